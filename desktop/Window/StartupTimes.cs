using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ToyDeck.Desktop;

/// <summary>
/// The steps of the window's start-up, for TOYDECK_REPORT_STARTUP=1: each step notes when it ended, and
/// once the first frame has been shown one line on standard error gives the milliseconds from the
/// process's start to each of them. The process's start is the kernel's record of it, in steps of 10 ms
/// on Linux; the steps themselves are timed with the stopwatch. Steps end on more than one thread (the
/// window's, and the one that reads the content meanwhile); the report gives them in the order they ended.
/// </summary>
internal static class StartupTimes
{

    /// <summary>The sound system begins to open: what came before is the runtime's start and reading the content.</summary>
    public const string SoundOpening = "sound-opening";

    /// <summary>The audio device is open (or found missing) and every clip's samples are read.</summary>
    public const string SoundReady = "sound-ready";

    /// <summary>The engine is made and the start scene is built.</summary>
    public const string SceneReady = "scene-ready";

    /// <summary>raylib's window and its OpenGL context are open (or failed to open).</summary>
    public const string GlReady = "gl-ready";

    /// <summary>The window is ready to draw: the canvas's texture, the fonts and the glow are made.</summary>
    public const string WindowOpen = "window-open";

    /// <summary>Every picture is a texture.</summary>
    public const string PicturesLoaded = "pictures-loaded";

    /// <summary>The first frame has been drawn and shown.</summary>
    public const string FirstFrame = "first-frame";

    private static readonly List<(string Step, long Timestamp)> Steps = [];

    /// <summary>Notes that <paramref name="step"/> ended now; only its first end counts.</summary>
    public static void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        lock (Steps)
        {
            foreach (var (known, _) in Steps)
                if (known == step)
                    return;
            Steps.Add((step, now));
        }
    }

    /// <summary>
    /// The report line: the milliseconds from the process's start to the first frame, then to each step,
    /// with <paramref name="sinceProcessStart"/> the time from the start to <paramref name="nowTimestamp"/>.
    /// </summary>
    public static string Report(TimeSpan sinceProcessStart, long nowTimestamp)
    {
        double At(long timestamp) => sinceProcessStart.TotalMilliseconds - Stopwatch.GetElapsedTime(timestamp, nowTimestamp).TotalMilliseconds;
        List<(string Step, long Timestamp)> steps;
        lock (Steps)
            steps = Steps.OrderBy(s => s.Timestamp).ToList();
        var first = steps.FirstOrDefault(s => s.Step == FirstFrame);
        var line = new StringBuilder("toydeck: startup: ");
        line.Append(F(first.Step is null ? sinceProcessStart.TotalMilliseconds : At(first.Timestamp)))
            .Append(" ms from process start to the first frame shown;");
        foreach (var (step, timestamp) in steps)
            line.Append(' ').Append(step).Append('=').Append(F(At(timestamp)));
        return line.ToString();
    }

    /// <summary>Writes the report to standard error, timed from the process's start as the system records it.</summary>
    public static void WriteReport(TextWriter error)
    {
        using var process = Process.GetCurrentProcess();
        var now = Stopwatch.GetTimestamp();
        var since = DateTime.Now - process.StartTime;
        error.WriteLine(Report(since, now));
    }

    private static string F(double milliseconds) => milliseconds.ToString("0.0", CultureInfo.InvariantCulture);
}
