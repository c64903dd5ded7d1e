using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The canvas saved as numbered PNG files when screenshots are on (<see cref="ScreenshotSchedule"/>): on
/// F12, and on the schedule's times. A file that cannot be written is reported once.
/// </summary>
internal sealed class Screenshots
{
    private readonly ScreenshotSchedule? schedule;
    private readonly Action<string> warn;
    private bool asked;
    private bool failureReported;

    public Screenshots(ScreenshotSchedule? schedule, Action<string> warn)
    {
        this.schedule = schedule;
        this.warn = warn;
    }

    public bool Enabled => schedule is not null;

    /// <summary>F12: one at the next frame.</summary>
    public void Ask() => asked = Enabled;

    /// <summary>True when the frame at <paramref name="frameMicros"/> is to be saved (drawn, then <see cref="Save"/>d).</summary>
    public bool TakeDue(long frameMicros)
    {
        if (schedule is null)
            return false;
        var due = schedule.TakeDue(frameMicros) || asked;
        asked = false;
        return due;
    }

    public void Save(CanvasTarget canvas)
    {
        var path = schedule!.NextPath();
        if (!canvas.SaveAsPng(path) && !failureReported)
        {
            failureReported = true;
            warn($"The screenshot {path} could not be written");
        }
    }
}
