using System.Reflection;
using ToyDeck.Scripts;

namespace ToyDeck.Tests.Support;

/// <summary>
/// An engine with a trace recorder, built from scene texts, run frame by frame on logical time.
/// Scenes see the app's scripts and every script class declared in this test assembly.
/// </summary>
public sealed class TestWorld
{
    private long frame;

    private TestWorld(Engine engine, TraceRecorder trace, int fps, ScriptedAdService ads)
    {
        Engine = engine;
        Trace = trace;
        Fps = fps;
        Ads = ads;
    }

    public Engine Engine { get; }

    public TraceRecorder Trace { get; }

    public int Fps { get; }

    /// <summary>The advertising service, answering when a test tells it to.</summary>
    public ScriptedAdService Ads { get; }

    public static ScriptCatalog Scripts() => new(typeof(GameManager).Assembly, Assembly.GetExecutingAssembly());

    /// <summary>A catalogue with the clips and pictures that test scenes name: clip_a..clip_e (1 s), loop_a (2 s), pic_a, pic_b.</summary>
    public static AssetCatalog Assets()
    {
        var assets = new AssetCatalog();
        foreach (var name in new[] { "clip_a", "clip_b", "clip_c", "clip_d", "clip_e" })
            assets.Add(new SoundClip(name, 1.0));
        assets.Add(new SoundClip("loop_a", 2.0));
        assets.Add(new Picture("pic_a")).Add(new Picture("pic_b"));
        return assets;
    }

    /// <summary>A world whose first scene ("Test", build index 0) is <paramref name="yaml"/>; further scenes follow in order.</summary>
    public static TestWorld Load(string yaml, int fps = 120, SettingsStore? settings = null, int seed = 1, params (string Name, string Yaml)[] moreScenes)
    {
        var library = SceneLibrary.FromTexts(new[] { ("Test", yaml) }.Concat(moreScenes), Assets(), Scripts());
        var world = Create(library, fps, settings, seed);
        world.Engine.Scenes.LoadNow("Test");
        return world;
    }

    /// <summary>A world whose one scene ("Test") names the assets of <paramref name="assets"/> instead of the shared test ones.</summary>
    public static TestWorld Load(string yaml, AssetCatalog assets, int fps = 120)
    {
        var world = Create(SceneLibrary.FromTexts(new[] { ("Test", yaml) }, assets, Scripts()), fps, null, 1);
        world.Engine.Scenes.LoadNow("Test");
        return world;
    }

    /// <summary>A world whose one scene ("Test") sounds through <paramref name="audio"/>.</summary>
    public static TestWorld Load(string yaml, IAudioOutput audio)
    {
        var world = Create(SceneLibrary.FromTexts(new[] { ("Test", yaml) }, Assets(), Scripts()), 120, null, 1, audio);
        world.Engine.Scenes.LoadNow("Test");
        return world;
    }

    /// <summary>A world of <paramref name="library"/>'s scenes with <paramref name="scene"/> loaded.</summary>
    public static TestWorld LoadFrom(SceneLibrary library, string scene)
    {
        var world = Create(library, 120, null, 1);
        world.Engine.Scenes.LoadNow(scene);
        return world;
    }

    /// <summary>A world with no scene: objects are made in code.</summary>
    public static TestWorld Empty(int fps = 120) => Create(SceneLibrary.Empty, fps, null, 1);

    private static TestWorld Create(SceneLibrary library, int fps, SettingsStore? settings, int seed, IAudioOutput? audio = null)
    {
        var trace = new TraceRecorder();
        var ads = new ScriptedAdService();
        var engine = new Engine(new EngineOptions { Library = library, Trace = trace, Settings = settings, Seed = seed, Ads = ads, Audio = audio });
        return new TestWorld(engine, trace, fps, ads);
    }

    public SceneObject Obj(string path) =>
        Engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);

    public T Script<T>(string path) where T : Component =>
        Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} carries no {typeof(T).Name}");

    /// <summary>Runs the next frame.</summary>
    public void Frame() => Engine.RunFrame(LogicalTime.FrameTime(frame++, Fps));

    /// <summary>Runs every frame that falls at or before <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds)
    {
        var until = LogicalTime.FromSeconds(seconds);
        while (LogicalTime.FrameTime(frame, Fps) <= until)
            Frame();
    }

    /// <summary>Queues an action as an input at <paramref name="seconds"/> (it runs in the frame that reaches that time).</summary>
    public void At(double seconds, Action action) => Engine.ScheduleInput(LogicalTime.FromSeconds(seconds), action, "test input");

    /// <summary>Trace lines as printed, optionally only those with the given words.</summary>
    public IReadOnlyList<string> Lines(params string[] words) => Trace.Text(words);

    /// <summary>The lines without their times: "on A", "play B clip_a".</summary>
    public IReadOnlyList<string> Effects(params string[] words) =>
        Trace.Lines.Where(l => words.Length == 0 || words.Contains(l.Word)).Select(l => l.Fields.Length == 0 ? l.Word : $"{l.Word} {l.Fields}").ToArray();

    public IReadOnlyList<string> Errors() => Trace.Lines.Where(l => l.Word == "log" && l.Fields.StartsWith("error ", StringComparison.Ordinal)).Select(l => l.Fields[6..]).ToArray();
}
