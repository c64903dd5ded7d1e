using System.Numerics;
using ToyDeck.Desktop.Ads;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.Tests.Recording;

/// <summary>
/// A session as the window runs one, without the window: the app's content, frames at uneven times,
/// presses from outside as the window schedules them (a microsecond after the engine's time at the
/// soonest), the house ads answering, and a recorder keeping it all. What it traced is kept to compare.
/// </summary>
internal sealed class RecordedSession
{
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private long now;
    private int frame;

    public RecordedSession(string recordings, int seed = 4242, Stream? spool = null)
    {
        Folder = recordings;
        Library = SceneLibrary.Open(Content, new ScriptCatalog(typeof(ToyDeck.Scripts.GameManager).Assembly));
        var settings = SettingsStore.InMemory();
        settings.SetString("GameVersion", "0.4");
        settings.SetInt("IsClosed", 1);
        Ads = new HouseAdService([("RyukoNoGeki", new Picture("card_ryukonogeki"))]);
        Reach = new SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        Engine = new Engine(new EngineOptions
        {
            Library = Library, Trace = Trace, Settings = settings, Seed = seed, Reachability = Reach, Ads = Ads,
            AdAccount = AdAccount.Read(Path.Combine(Content, AdAccount.FileName), Content, out _),
        });
        Recorder = new SessionRecorder(Engine, Library.StartScene, Reach.Current, (Engine.Ads.EngineVersion, HouseAdService.Configuration), Content, message => Warnings.Add(message),
            spool ?? Spool());
        Ads.Bind(Engine);
        Engine.Scenes.LoadNow(Library.StartScene);
    }

    /// <summary>A file for the session's pieces, as the window's in the cache folder: open, and already gone from its folder.</summary>
    private static FileStream Spool()
    {
        var path = Path.GetTempFileName();
        var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        File.Delete(path);
        return file;
    }

    public string Folder { get; }
    public SceneLibrary Library { get; }
    public Engine Engine { get; }
    public HouseAdService Ads { get; }
    public SetReachability Reach { get; }
    public SessionRecorder Recorder { get; }
    public TraceRecorder Trace { get; } = new();
    public List<string> Warnings { get; } = new();

    /// <summary>Runs frames, 6 to 15 ms apart, until <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        var until = LogicalTime.FromSeconds(seconds);
        while (now < until)
        {
            now += 6_000 + frame++ * 3_779 % 9_000;
            Recorder.Frame(now);
            Engine.RunFrame(now);
        }
    }

    public SceneObject Find(string path) => Engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);

    public void Down(string path) => Engine.SchedulePointer(Engine.NowMicros + 1, PointerInputKind.Down, Find(path), Vector2.Zero, "test down");

    public void Up(string? over) => Engine.SchedulePointer(Engine.NowMicros + 1, PointerInputKind.Up, over is null ? null : Find(over), Vector2.Zero, "test up");

    public void Move(string? over) => Engine.SchedulePointer(Engine.NowMicros + 1, PointerInputKind.Move, over is null ? null : Find(over), Vector2.One * 50, "test move");

    /// <summary>A scene load from outside, as the window's Esc gives one.</summary>
    public void Load(string scene) => Engine.ScheduleInput(Engine.NowMicros + 1, () =>
    {
        Engine.RecordInput($"load {scene}");
        Engine.Scenes.Load(scene);
    }, "test load");

    /// <summary>The trace as the trace command prints it, up to <paramref name="micros"/>.</summary>
    public string TraceUpTo(long micros) =>
        string.Concat(Trace.Lines.Where(line => line.Micros <= micros).Select(line => line + "\n"));
}
