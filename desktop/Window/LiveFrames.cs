using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>The user's own play: each frame at the time it begins, the engine run on it.</summary>
internal sealed class LiveFrames : IFrameDriver
{
    /// <summary>The hint shown for a few seconds at start.</summary>
    public const string KeysHint = "F1: keys";

    private readonly Engine engine;

    public LiveFrames(Engine engine) => this.engine = engine;

    public string StartHint => KeysHint;

    public bool TakesPresses => true;

    public bool IsUsersPlay => true;

    public bool Ended => false;

    public (string Name, Picture Card)? AdOnScreen => null;

    public long? RunToStart() => null;

    /// <summary>
    /// Each frame comes after the time the engine stands at, and so does each input it is given: an input
    /// never lands among what the engine already ran, and a recording replays frame for frame.
    /// </summary>
    public long? NextFrame(long frameStart, long lastMicros, WindowClock clock) =>
        Math.Max(Math.Max(lastMicros, clock.MicrosAt(frameStart)), engine.NowMicros + 1);

    public void Step(long frameMicros) => engine.RunFrame(frameMicros);

    public void Stop()
    {
    }
}
