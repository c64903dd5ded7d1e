namespace ToyDeck.Platform;

/// <summary>
/// Loads a scene by name or build index as the only scene. A load asked for during a step takes effect at
/// the end of the current frame, so the code after the call still runs. Names are looked up in the
/// scene registry, never used as file paths; a name or index that is not there keeps the current scene.
/// </summary>
public sealed class SceneSwitcher
{
    private readonly Engine engine;
    private SceneEntry? pending;

    internal SceneSwitcher(Engine engine, SceneLibrary library)
    {
        this.engine = engine;
        Library = library;
    }

    public SceneLibrary Library { get; }

    /// <summary>The name of the active scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    public bool IsLoadPending => pending is not null;

    public void Load(string name)
    {
        var entry = Library.Find(name);
        if (entry is null)
        {
            engine.Log.Error($"Scene \"{name}\" is not in the scene list; staying in \"{ActiveSceneName}\"");
            return;
        }
        pending = entry;
    }

    public void Load(int index)
    {
        var entry = Library.Find(index);
        if (entry is null)
        {
            engine.Log.Error($"There is no scene at build index {index}; staying in \"{ActiveSceneName}\"");
            return;
        }
        pending = entry;
    }

    /// <summary>Loads at once, outside any frame: the scene that opens the app. Throws if the file is refused.</summary>
    public void LoadNow(string name)
    {
        var entry = Library.Find(name) ?? throw new ArgumentException($"Scene \"{name}\" is not in the scene list.", nameof(name));
        engine.MakeCurrent();
        Switch(entry, Library.Definition(entry));
    }

    internal void ApplyPendingLoad()
    {
        if (pending is not { } entry)
            return;
        pending = null;
        SceneDefinition definition;
        try
        {
            definition = Library.Definition(entry);
        }
        catch (SceneFileException refused)
        {
            foreach (var problem in refused.Problems)
                engine.Log.Error($"Scene \"{entry.Name}\" was refused: {problem}");
            return;
        }
        Switch(entry, definition);
    }

    private void Switch(SceneEntry entry, SceneDefinition definition)
    {
        // A reload of the scene on show carries over what its objects marked keep hold.
        var kept = entry.Index == ActiveSceneIndex ? KeptOnReload.Take(engine, definition) : null;
        engine.Hierarchy.ClearScene();
        engine.Scheduler.Compact();
        ActiveSceneName = entry.Name;
        ActiveSceneIndex = entry.Index;
        engine.Trace.Scene(entry.Name);
        var roots = SceneBuilder.Build(engine, definition, kept);
        engine.Hierarchy.AddRoots(roots);
    }
}
