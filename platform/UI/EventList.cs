namespace ToyDeck.Platform;

/// <summary>
/// A list of callbacks set in the scene, run in order. Each runs guarded: one that fails does not stop
/// the next. A script's field of this kind may be left unset in the scene, and is then skipped.
/// </summary>
public sealed class EventList
{
    private readonly List<Listener> listeners = new();

    public EventList() { }

    public EventList(IEnumerable<Listener> listeners) => this.listeners.AddRange(listeners);

    public IReadOnlyList<Listener> Listeners => listeners;

    public int Count => listeners.Count;

    public void Add(Listener listener) => listeners.Add(listener);

    /// <summary>Adds an operation of a script as the last listener.</summary>
    public void Add(SceneScript script, string operation, Action call) => listeners.Add(new Listener(script, operation, call));

    /// <summary>How deep lists may run one another (a listener that clicks a button whose listeners click it again) before the chain is cut.</summary>
    public const int MaxNesting = 32;

    // All app code runs on the engine's thread, so one count per thread follows the chain of runs.
    [ThreadStatic] private static int nesting;
    [ThreadStatic] private static bool cut;

    /// <summary>
    /// Runs every listener in order, at the current logical time. Listeners added meanwhile wait for the
    /// next run. A chain of lists run from their own listeners deeper than <see cref="MaxNesting"/> is cut
    /// with one error line: none of its lists runs another listener, and the app goes on.
    /// </summary>
    public void Invoke()
    {
        var engine = Engine.Current;
        if (nesting >= MaxNesting)
        {
            if (!cut)
                engine?.Log.Error($"Listeners run listeners more than {MaxNesting} deep (at {(listeners.Count > 0 ? listeners[0].ToString() : "an empty list")}); the chain is cut");
            cut = true;
            return;
        }
        nesting++;
        try
        {
            var count = listeners.Count;
            for (var i = 0; i < count && i < listeners.Count && !cut; i++)
                listeners[i].Invoke(engine);
        }
        finally
        {
            if (--nesting == 0)
                cut = false;
        }
    }
}
