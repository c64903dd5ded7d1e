namespace ToyDeck.Platform;

/// <summary>
/// A wait of a number of seconds, yielded by a timed routine. It holds no state of its own, so a
/// script can create it once and yield it as often as it likes.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
        Micros = Math.Max(0, LogicalTime.FromSeconds(seconds));
    }

    public float Seconds { get; }

    /// <summary>The wait in microseconds, rounded to the nearest; 0 (and anything below, and NaN) means the next frame; beyond the clock, never.</summary>
    internal long Micros { get; }
}
