using System.Diagnostics;
using Raylib_cs;
using ToyDeck.Desktop.Input;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// When frames come: at the frame rate the app asks for, else the monitor's; the loop sleeps until the
/// next frame is due in the input source's wait, which receives input meanwhile, or, where the source
/// cannot wait, raylib paces it. An uncapped loop runs as fast as it can.
/// </summary>
internal sealed class FramePacer
{
    private const int DefaultFrameRate = 60;

    private readonly Engine engine;
    private readonly IInputSource input;
    private readonly bool uncapped;
    private int? applied;
    private bool? paced;

    public FramePacer(Engine engine, IInputSource input, bool uncapped)
    {
        this.engine = engine;
        this.input = input;
        this.uncapped = uncapped;
    }

    /// <summary>Takes the frame rate the app asks for now.</summary>
    public void Apply()
    {
        var requested = uncapped ? 0 : engine.App.RequestedFrameRate is int rate and > 0 ? rate : MonitorRate();
        if (requested == applied)
            return;
        applied = requested;
        Raylib.SetTargetFPS(paced is false ? requested : 0);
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
