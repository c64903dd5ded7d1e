using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>
/// What a replay in the window runs on: the recorded session, headless, its frames at their recorded
/// times. The window runs the part before the recording's start at once (<see cref="RunToStart"/>), then
/// each frame when real time reaches it, and takes no presses of its own into the session.
/// </summary>
public sealed class ReplayDriver
{
    private readonly HeadlessRun run;
    private readonly List<long> frames;
    private readonly ReplayAudio audio;
    private readonly (string Name, Picture Card) adToy;
    private int next;

    private ReplayDriver(HeadlessRun run, List<long> frames, ReplayAudio audio, long startMicros, long stopMicros, (string Name, Picture Card) adToy)
    {
        this.adToy = adToy;
        this.run = run;
        this.frames = frames;
        this.audio = audio;
        StartMicros = startMicros;
        StopMicros = stopMicros;
    }

    /// <summary>The session of <paramref name="recording"/>, its first scene loaded, playing into <paramref name="windowAudio"/>.</summary>
    public static ReplayDriver Create(SceneLibrary library, Platform.Recording recording, AdAccount? adAccount, IAudioOutput windowAudio, ITraceSink? trace)
    {
        var audio = new ReplayAudio(windowAudio, recording.MarkMicros);
        var run = new HeadlessRun(library, recording.Options(adAccount) with { Audio = audio }, trace, recording.Settings());
        var frames = run.Begin() ?? [];
        return new ReplayDriver(run, frames, audio, recording.MarkMicros, recording.StopMicros,
            Ads.HouseAdService.Pick(DesktopApp.HouseAdToys(library), recording.Seed));
    }

    public Engine Engine => run.Engine;

    /// <summary>The house ad's toy while the session had its ad on screen (the window's house ads pick it by the seed); null otherwise.</summary>
    public (string Name, Picture Card)? AdOnScreen => run.Ads.AdOnScreen ? adToy : null;

    /// <summary>Where the recording starts and stops in the session.</summary>
    public long StartMicros { get; }

    public long StopMicros { get; }

    /// <summary>Runs, unheard and undrawn, every frame before the recording's start; then the sound goes to the window.</summary>
    public void RunToStart()
    {
        while (next < frames.Count && frames[next] < StartMicros && run.Step(frames[next]))
            next++;
        audio.GoLive();
    }

    /// <summary>The next frame's time; null once the recording has stopped.</summary>
    public long? NextFrame => next < frames.Count && frames[next] <= StopMicros ? frames[next] : null;

    /// <summary>Runs the next frame; false when the session ended with it.</summary>
    public bool Step()
    {
        var time = frames[next++];
        return run.Step(time);
    }
}
