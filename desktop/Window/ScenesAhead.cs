using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The scene files the window holds read: the open scene's, the start scene's (the way back), and those of
/// the toys whose cards were in view at the last look that found any (on Home, the page in view; in a toy,
/// still the page it was picked from), so that a switch to any of them only builds it. They are read on another thread; every other scene's file is let go, so that a content
/// of a hundred toys holds as much as one of ten. Looked at after a switch and each
/// <see cref="LookEveryMicros"/> of logical time; the look itself only walks the objects.
/// </summary>
internal sealed class ScenesAhead(SceneLibrary library)
{
    public const long LookEveryMicros = 250_000;

    private HashSet<string> held = [];
    private readonly HashSet<string> cards = new(StringComparer.Ordinal);
    // Filled again at each look, so that a look that changes nothing allocates nothing.
    private readonly HashSet<string> shown = new(StringComparer.Ordinal);
    private readonly HashSet<string> looking = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> byCard = new(StringComparer.Ordinal);
    private Task reading = Task.CompletedTask;
    private string lastScene = "";
    private long nextLook = long.MinValue;

    /// <summary>Looks at what the engine shows, when a look is due, and reads ahead what it wants.</summary>
    public void Look(Engine engine)
    {
        var scene = engine.Scenes.ActiveSceneName;
        if (scene == lastScene && engine.NowMicros < nextLook)
            return;
        lastScene = scene;
        nextLook = LogicalTime.After(engine.NowMicros, LookEveryMicros);
        FindCardsShown(engine);
        if (shown.Count > 0)
        {
            cards.Clear();
            foreach (var card in shown)
                cards.Add(card);
        }
        looking.Clear();
        foreach (var card in cards)
            looking.Add(card);
        looking.Add(scene);
        looking.Add(library.StartScene);
        if (Same(looking, held))
            return;
        held = new HashSet<string>(looking, StringComparer.Ordinal);
        Read(held);
    }

    /// <summary>
    /// Reads <paramref name="wanted"/> ahead and lets the rest go, after the reading before: in turn on one
    /// thread, so that the last look's is what stays held. A method of its own, as the closure it makes
    /// would otherwise be allocated at every look, also at the looks that read nothing.
    /// </summary>
    private void Read(HashSet<string> wanted)
    {
        var entries = wanted.Select(library.Find).OfType<SceneEntry>().ToList();
        reading = reading.ContinueWith(_ =>
        {
            library.Keep(wanted);
            library.ReadAhead(entries);
        }, TaskScheduler.Default);
    }

    /// <summary>Waits for the reading started, for tests.</summary>
    public void Wait() => reading.Wait();

    /// <summary>Whether the two sets hold the same names; the sets' own comparison takes the other as a sequence, and its enumerator is allocated.</summary>
    private static bool Same(HashSet<string> one, HashSet<string> other)
    {
        if (one.Count != other.Count)
            return false;
        foreach (var name in one)
            if (!other.Contains(name))
                return false;
        return true;
    }

    /// <summary>Finds the playable toys whose card picture is shown in the world now.</summary>
    private void FindCardsShown(Engine engine)
    {
        shown.Clear();
        byCard.Clear();
        var toys = library.Toys;
        for (var i = 0; i < toys.Count; i++)
            if (library.Find(toys[i].Name) is not null)
                byCard.TryAdd(toys[i].Card, toys[i].Name);
        if (byCard.Count == 0)
            return;
        FindCards(engine.SurvivingRoots);
        FindCards(engine.SceneRoots);
    }

    private void FindCards(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var item = objects[i];
            if (item.ActiveInHierarchy && item.GetComponent<ImageView>()?.Picture is { } picture && byCard.TryGetValue(picture.Name, out var toy))
                shown.Add(toy);
            FindCards(item.Children);
        }
    }
}
