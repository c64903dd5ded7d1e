using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Scenes;

/// <summary>A scene of the app's own content run headless with input lines, as <c>toydeck trace</c> runs it, in this process.</summary>
internal static class ToyScene
{
    private static readonly Lazy<SceneLibrary> Library = new(() => SceneLibrary.Open(Repository.Content, TestWorld.Scripts()));

    /// <summary>The trace lines as printed, optionally only those with the given event words.</summary>
    public static IReadOnlyList<string> Trace(string scene, string input, double untilSeconds, params string[] words)
    {
        var trace = new TraceRecorder();
        var options = new HeadlessRunOptions
        {
            Scene = scene,
            Inputs = InputScript.Parse(input, Library.Value),
            UntilMicros = LogicalTime.FromSeconds(untilSeconds),
        };
        new HeadlessRun(Library.Value, options, trace, SettingsStore.InMemory()).Run();
        return trace.Text(words);
    }

    /// <summary>The scene loaded into an engine of its own, not run.</summary>
    public static Engine Loaded(string scene)
    {
        var engine = new Engine(new EngineOptions { Library = Library.Value, Trace = new TraceRecorder() });
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    /// <summary>The golden trace of a playthrough: Fixtures/golden/NAME.input against NAME.trace.</summary>
    public static (string Expected, string Actual) Golden(string scene, string name, double untilSeconds)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "golden");
        var input = File.ReadAllText(Path.Combine(folder, name + ".input"));
        var actual = string.Concat(Trace(scene, input, untilSeconds).Select(line => line + "\n"));
        return (File.ReadAllText(Path.Combine(folder, name + ".trace")), actual);
    }
}
