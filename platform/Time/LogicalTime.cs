namespace ToyDeck.Platform;

/// <summary>Logical time: integer microseconds from the first frame, so that sums of waits are exact.</summary>
public static class LogicalTime
{
    public const long MicrosPerSecond = 1_000_000;

    /// <summary>Seconds (often a float such as 0.8f) rounded to the nearest microsecond.</summary>
    public static long FromSeconds(double seconds) => (long)Math.Round(seconds * MicrosPerSecond, MidpointRounding.AwayFromZero);

    public static double ToSeconds(long micros) => micros / (double)MicrosPerSecond;

    /// <summary>Frame k of a run at <paramref name="fps"/> frames per second falls at floor(k × 1,000,000 / fps) µs.</summary>
    public static long FrameTime(long frame, int fps) => frame * MicrosPerSecond / fps;

    /// <summary>Seconds with three decimals (whole milliseconds, never rounded up), as the trace prints them.</summary>
    public static string Format(long micros)
    {
        var millis = micros / 1000;
        return $"{millis / 1000}.{millis % 1000:D3}";
    }
}
