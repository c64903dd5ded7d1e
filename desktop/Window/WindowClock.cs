using System.Diagnostics;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's logical time: microseconds since the first frame began, read from a stopwatch, plus the
/// time the first frame stands at (0, or where a replayed recording starts).
/// </summary>
internal sealed class WindowClock
{
    private long startTimestamp;

    /// <summary>The logical time of the first frame.</summary>
    public long OffsetMicros { get; set; }

    /// <summary>Ties the first frame's logical time to now.</summary>
    public void Start() => startTimestamp = Stopwatch.GetTimestamp();

    /// <summary>The logical time of a stopwatch timestamp.</summary>
    public long MicrosAt(long timestamp) => OffsetMicros + (long)((timestamp - startTimestamp) * (1_000_000.0 / Stopwatch.Frequency));

    /// <summary>Sleeps until the logical time <paramref name="micros"/> comes.</summary>
    public void WaitUntil(long micros)
    {
        while (MicrosAt(Stopwatch.GetTimestamp()) is var now && now < micros)
            Thread.Sleep(TimeSpan.FromMicroseconds(Math.Min(micros - now, 20_000)));
    }
}
