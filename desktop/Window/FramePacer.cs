using System.Diagnostics;
using Raylib_cs;
using ToyDeck.Desktop.Input;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// When frames come: at the frame rate the app asks for, else the monitor's; the loop sleeps until the
/// next frame is due in the input source's wait, which receives input meanwhile, or, where the source
/// cannot wait, raylib paces it. An uncapped loop runs as fast as it can. For tests only, a frame floor
/// (TOYDECK_TEST_FRAME_FLOOR_MS) makes every frame's work last at least that long.
/// </summary>
internal sealed class FramePacer
{
    public const string FrameFloorVariable = "TOYDECK_TEST_FRAME_FLOOR_MS";
    private const int DefaultFrameRate = 60;

    private readonly Engine engine;
    private readonly IInputSource input;
    private readonly bool uncapped;
    private readonly long floorTicks;
    private int? applied;
    private bool? paced;

    public FramePacer(Engine engine, IInputSource input, bool uncapped, long floorMs)
    {
        this.engine = engine;
        this.input = input;
        this.uncapped = uncapped;
        floorTicks = floorMs * Stopwatch.Frequency / 1000;
    }

    /// <summary>The frame floor TOYDECK_TEST_FRAME_FLOOR_MS asks for, in ms; 0 without it or when it is not a whole number.</summary>
    internal static long FrameFloor(string? setting) =>
        long.TryParse(setting?.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? Math.Min(ms, 10_000) : 0;

    /// <summary>Takes the frame rate the app asks for now.</summary>
    public void Apply()
    {
        var requested = uncapped ? 0 : engine.App.RequestedFrameRate is int rate and > 0 ? rate : MonitorRate();
        if (requested == applied)
            return;
        applied = requested;
        Raylib.SetTargetFPS(paced is false ? requested : 0);
    }

    /// <summary>Makes the frame's work last the test's floor; input that comes meanwhile is received when the frame is shown.</summary>
    public void HoldFloor(long frameStart)
    {
        if (floorTicks <= 0)
            return;
        for (var left = frameStart + floorTicks - Stopwatch.GetTimestamp(); left > 0; left = frameStart + floorTicks - Stopwatch.GetTimestamp())
            Thread.Sleep(TimeSpan.FromTicks(Math.Max(1, left * TimeSpan.TicksPerSecond / Stopwatch.Frequency)));
    }

    /// <summary>Sleeps until the next frame is due, receiving input meanwhile.</summary>
    public void WaitForNextFrame(long frameStart)
    {
        if (applied is not > 0 || paced is false)
            return;
        paced = input.WaitUntil(frameStart + Stopwatch.Frequency / applied.Value);
        if (paced is false)
            Raylib.SetTargetFPS(applied.Value);
    }

    private static int MonitorRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : DefaultFrameRate;
    }
}
