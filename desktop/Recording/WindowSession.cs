using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// What the window's engine is given from outside besides presses, made into inputs so that a recording
/// holds them: the machine's reachability, read at each frame and handed to the engine, when it changed,
/// as an input just after the frame before (so every script of the frame sees the same value); and the
/// session's frames, to the recorder. Also the recording's start and stop (<see cref="Toggle"/>).
/// </summary>
public sealed class WindowSession
{
    private readonly Engine engine;
    private readonly IReachabilitySource system;
    private readonly SetReachability fed;
    private NetworkReachability last;

    public WindowSession(Engine engine, IReachabilitySource system, SetReachability fed, SessionRecorder recorder, string folder)
    {
        this.engine = engine;
        this.system = system;
        this.fed = fed;
        Recorder = recorder;
        Folder = folder;
        last = fed.Current;
    }

    public SessionRecorder Recorder { get; }

    /// <summary>Where recordings are written.</summary>
    public string Folder { get; }

    /// <summary>Before each frame at <paramref name="frameMicros"/>.</summary>
    public void BeforeFrame(long frameMicros)
    {
        var now = system.Current;
        if (now != last)
        {
            last = now;
            engine.ScheduleInput(engine.NowMicros + 1, () =>
            {
                engine.RecordInput($"reach {(int)now}");
                fed.Current = now;
            }, "network reachability");
        }
        Recorder.Frame(frameMicros);
    }

    /// <summary>Starts a recording, or stops the one being written: the one line the window shows about it.</summary>
    public string Toggle(string scene, long nowMicros)
    {
        if (Recorder.Recording)
            return Recorder.Stop() is { } saved ? $"Recording saved: {RecordingFolder.Shown(saved)}" : "The recording could not be saved";
        return Recorder.Start(Folder, scene, nowMicros, DateTime.Now) is { } path
            ? $"Recording to {RecordingFolder.Shown(path)}"
            : "A recording cannot be written here (see the terminal)";
    }
}
