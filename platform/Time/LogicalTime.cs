namespace ToyDeck.Platform;

/// <summary>
/// Logical time: integer microseconds from the first frame, so that sums of waits are exact. The clock
/// never wraps: a time or a wait beyond its range is <see cref="Never"/>, and sums saturate there.
/// </summary>
public static class LogicalTime
{
    public const long MicrosPerSecond = 1_000_000;

    /// <summary>A time the clock never reaches: what a wait of infinity, or of more than the clock holds, is due at.</summary>
    public const long Never = long.MaxValue;

    /// <summary>
    /// The latest time a headless run may name, for an input line or its end: 10⁶ s (about 11.6 days),
    /// far below the clock's range (about 292,000 years), so that any sum of it with a wait stays exact.
    /// </summary>
    public const double MaxRunSeconds = 1_000_000;

    /// <summary>
    /// Seconds (often a float such as 0.8f) rounded to the nearest microsecond; beyond the clock's range
    /// it saturates (at <see cref="Never"/>, or its negative); NaN is 0.
    /// </summary>
    public static long FromSeconds(double seconds)
    {
        if (double.IsNaN(seconds))
            return 0;
        var micros = Math.Round(seconds * MicrosPerSecond, MidpointRounding.AwayFromZero);
        if (micros >= Never)
            return Never;
        if (micros <= -Never)
            return -Never;
        return (long)micros;
    }

    /// <summary><paramref name="micros"/> after <paramref name="fromMicros"/> (both not negative), or <see cref="Never"/> when that lies beyond the clock.</summary>
    public static long After(long fromMicros, long micros) => micros >= Never - fromMicros ? Never : fromMicros + micros;

    /// <summary>True for a number of seconds that a run may name: finite, not negative, at most <see cref="MaxRunSeconds"/>.</summary>
    public static bool IsRunTime(double seconds) => seconds is >= 0 and <= MaxRunSeconds;

    public static double ToSeconds(long micros) => micros / (double)MicrosPerSecond;

    /// <summary>Frame k of a run at <paramref name="fps"/> frames per second falls at floor(k × 1,000,000 / fps) µs.</summary>
    public static long FrameTime(long frame, int fps) => frame * MicrosPerSecond / fps;

    /// <summary>The first frame of a run at <paramref name="fps"/> whose time is at or after <paramref name="micros"/>.</summary>
    public static long FirstFrameAtOrAfter(long micros, int fps)
    {
        var frame = micros / MicrosPerSecond * fps + micros % MicrosPerSecond * fps / MicrosPerSecond;
        while (FrameTime(frame, fps) < micros)
            frame++;
        return frame;
    }

    /// <summary>Seconds with three decimals (whole milliseconds, never rounded up), as the trace prints them.</summary>
    public static string Format(long micros)
    {
        var millis = micros / 1000;
        return $"{millis / 1000}.{millis % 1000:D3}";
    }
}
