namespace ToyDeck.Platform;

/// <summary>
/// A short keyed motion of its object, drawn by the window on top of the object's placement (and of any
/// animation state) and never written back: nothing of it reaches the trace, so a scene can make a part
/// answer a press, or a form swing in, without adding to what the toy's scripts do. It runs from what
/// <see cref="Start"/> names: the object being shown, each click of <see cref="Button"/>, while
/// <see cref="TimedVisual.Sound"/> sounds or while <see cref="TimedVisual.When"/> is on (resting at its
/// first key while they are not). <see cref="Delay"/> holds the first key that long. A click-started motion rests at its last key before the first click and
/// after it ends, so a flash whose last key has alpha 0 is invisible until pressed. Several motions on
/// one object add their offsets and rotations and multiply their scales and alphas.
/// </summary>
public sealed class Motion : TimedVisual
{
    /// <summary>Seconds from the start before the keys begin.</summary>
    [Setting("delay")]
    public float Delay { get; internal set; }

    /// <summary>Length of one pass in seconds; with <see cref="Loop"/> the keys start over after it.</summary>
    [Setting("duration", Min = 0, AboveMin = true, Max = 3600)]
    public float Duration { get; internal set; }

    [Setting("loop")]
    public bool Loop { get; internal set; }

    /// <summary>The key poses, as an animation state's (offset, rotation, scale, alpha, picture).</summary>
    [Setting("keys")]
    public List<AnimationKey> Keys { get; internal set; } = new();

    /// <summary>The motion as an animation state, for the window's pose arithmetic.</summary>
    public AnimationState State => state ??= new AnimationState { Duration = Duration, Loop = Loop, Keys = Keys };

    private AnimationState? state;

    /// <summary>Seconds into the keys at <paramref name="nowMicros"/> (below 0 during the delay, at the first key while it is not running).</summary>
    public double ElapsedAt(long nowMicros)
    {
        if (ElapsedSinceStart(nowMicros) is not { } elapsed)
            return double.NegativeInfinity;
        if (double.IsPositiveInfinity(elapsed))
            return Loop ? 0.0 : Duration;
        return elapsed - Delay;
    }
}
