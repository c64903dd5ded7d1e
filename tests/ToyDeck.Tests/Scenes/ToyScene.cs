using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Scenes;

/// <summary>A scene of the app's own content run headless with input lines, as <c>toydeck trace</c> runs it, in this process.</summary>
internal static class ToyScene
{
    private static readonly Lazy<SceneLibrary> Library = new(() => SceneLibrary.Open(Repository.Content, TestWorld.Scripts()));
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, SceneLibrary> Others = new();

    /// <summary>The trace lines as printed, optionally only those with the given event words.</summary>
    public static IReadOnlyList<string> Trace(string scene, string input, double untilSeconds, params string[] words) =>
        Trace(Repository.Content, scene, input, untilSeconds, null, words);

    /// <summary>A run of a scene of the given content, with the content's advertising account, as <c>toydeck trace</c> runs it.</summary>
    public static IReadOnlyList<string> Trace(string contentFolder, string scene, string input, double untilSeconds, int? seed, params string[] words)
    {
        var library = contentFolder == Repository.Content ? Library.Value : Others.GetOrAdd(contentFolder, folder => SceneLibrary.Open(folder, TestWorld.Scripts()));
        return Trace(library, contentFolder, scene, input, untilSeconds, seed, words);
    }

    /// <summary>A run of a scene of the given library, with its content's advertising account, as <c>toydeck trace</c> runs it.</summary>
    public static IReadOnlyList<string> Trace(SceneLibrary library, string contentFolder, string scene, string input, double untilSeconds, int? seed, params string[] words)
    {
        var trace = new TraceRecorder();
        var options = new HeadlessRunOptions
        {
            Scene = scene,
            Inputs = InputScript.Parse(input, library),
            UntilMicros = LogicalTime.FromSeconds(untilSeconds),
            Seed = seed,
            AdAccount = AdAccount.Read(Path.Combine(contentFolder, AdAccount.FileName), contentFolder, out _),
        };
        new HeadlessRun(library, options, trace, SettingsStore.InMemory()).Run();
        return trace.Text(words);
    }

    /// <summary>Whether the run stops at an input line that names something the scene does not hold then.</summary>
    public static bool Refuses(string scene, string input, double untilSeconds)
    {
        try
        {
            Trace(scene, input, untilSeconds);
            return false;
        }
        catch (InputLineException)
        {
            return true;
        }
    }

    /// <summary>The scene loaded into a world of its own, to be run frame by frame with inputs at set times.</summary>
    public static TestWorld World(string scene) => TestWorld.LoadFrom(Library.Value, scene);

    /// <summary>The scene loaded into an engine of its own, not run.</summary>
    public static Engine Loaded(string scene)
    {
        var engine = new Engine(new EngineOptions { Library = Library.Value, Trace = new TraceRecorder() });
        engine.Scenes.LoadNow(scene);
        return engine;
    }
}
