using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// What drives the window's frames: the user's own play (<see cref="LiveFrames"/>: frames as the clock
/// gives them, the presses going into the engine), or a recording replayed (its frames at their recorded
/// times, no presses of its own).
/// </summary>
internal interface IFrameDriver
{
    /// <summary>The hint shown for a few seconds as the first frame comes.</summary>
    string StartHint { get; }

    /// <summary>True when presses and clicks go into the session; false when only the window's own keys count.</summary>
    bool TakesPresses { get; }

    /// <summary>True when this is the user's play: Home picks the toy played last, and a toy opened is remembered.</summary>
    bool IsUsersPlay { get; }

    /// <summary>True once there are no more frames (a replay came to its end, or was stopped).</summary>
    bool Ended { get; }

    /// <summary>The ad the session shows over the canvas of its own accord, in a replay; null otherwise.</summary>
    (string Name, Picture Card)? AdOnScreen { get; }

    /// <summary>Runs at once what comes before the first frame shown; the logical time that frame stands at, or null when nothing ran.</summary>
    long? RunToStart();

    /// <summary>
    /// The logical time of the frame begun at <paramref name="frameStart"/> (waiting for it where it is
    /// due later), after the last one at <paramref name="lastMicros"/>; null when there is none.
    /// </summary>
    long? NextFrame(long frameStart, long lastMicros, WindowClock clock);

    /// <summary>Runs the engine's frame at <paramref name="frameMicros"/>.</summary>
    void Step(long frameMicros);

    /// <summary>Ends the frames (Esc in a replay).</summary>
    void Stop();
}
