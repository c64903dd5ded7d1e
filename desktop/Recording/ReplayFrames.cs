using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Recording;

/// <summary>A recording replayed in the window: its frames when real time reaches them, from its start to its stop or Esc.</summary>
internal sealed class ReplayFrames : IFrameDriver
{
    private readonly ReplayDriver replay;

    public ReplayFrames(ReplayDriver replay) => this.replay = replay;

    public string StartHint => "Replaying a recording \u2022 Esc stops it";

    public bool TakesPresses => false;

    public bool IsUsersPlay => false;

    public bool Ended { get; private set; }

    public (string Name, Picture Card)? AdOnScreen => replay.AdOnScreen;

    /// <summary>A replay shows the session from where its recording starts: what came before runs at once.</summary>
    public long? RunToStart()
    {
        replay.RunToStart();
        return replay.StartMicros;
    }

    public long? NextFrame(long frameStart, long lastMicros, WindowClock clock)
    {
        if (replay.NextFrame is not { } due)
        {
            Ended = true;
            return null;
        }
        clock.WaitUntil(due);
        return due;
    }

    public void Step(long frameMicros)
    {
        if (!replay.Step())
            Ended = true;
    }

    public void Stop() => Ended = true;
}
