namespace ToyDeck.Platform;

/// <summary>One callback of an <see cref="EventList"/>: an operation of a script (or of an object) with its bound argument.</summary>
public sealed class Listener
{
    private readonly Action call;

    public Listener(EngineObject? target, string operation, Action call)
    {
        Target = target;
        Operation = operation;
        this.call = call;
    }

    /// <summary>The script or object the operation belongs to; null for code that has none.</summary>
    public EngineObject? Target { get; }

    public string Operation { get; }

    /// <summary>Runs the operation, guarded; a listener whose target has been destroyed is skipped.</summary>
    internal void Invoke(Engine? fallback)
    {
        if (Target is { IsDestroyed: true })
            return;
        var engine = Target switch
        {
            Component { IsAttached: true } component => component.Engine,
            SceneObject item => item.Engine,
            _ => fallback,
        };
        if (engine is null)
        {
            call();
            return;
        }
        engine.Guard.Run(Target as Component, Operation, call);
    }

    public override string ToString() => Target is Component c ? $"{c.GetType().Name}.{Operation}" : Operation;
}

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

    /// <summary>Runs every listener in order, at the current logical time. Listeners added meanwhile wait for the next run.</summary>
    public void Invoke()
    {
        var engine = Engine.Current;
        var count = listeners.Count;
        for (var i = 0; i < count && i < listeners.Count; i++)
            listeners[i].Invoke(engine);
    }
}
