using System.Globalization;

namespace ToyDeck.Desktop;

/// <summary>
/// The app's options, read once as it starts: what the environment's TOYDECK_ variables say
/// (<see cref="FromEnvironment"/>), with what the command line says laid over them (<c>--trace</c>,
/// <c>--watch</c>). Nothing else in the app reads a TOYDECK_ variable. A value out of form is no
/// failure: the option keeps its default, and <see cref="Problems"/> says so, to be told once there is a log.
/// </summary>
public sealed record AppOptions
{
    public const string ContentVariable = "TOYDECK_CONTENT";
    public const string LogVariable = "TOYDECK_LOG";
    public const string AudioLogVariable = "TOYDECK_AUDIO_LOG";
    public const string ScreenshotFolderVariable = "TOYDECK_SCREENSHOT_DIR";
    public const string ScreenshotEveryVariable = "TOYDECK_SCREENSHOT_EVERY_MS";
    public const string ExitAfterFramesVariable = "TOYDECK_EXIT_AFTER_FRAMES";
    public const string ReportStartupVariable = "TOYDECK_REPORT_STARTUP";

    /// <summary>The environment's variables as <c>--help</c> tells them, each with what it does.</summary>
    public static readonly IReadOnlyList<(string Name, string Says)> Variables =
    [
        (ContentVariable, "the content folder (else the one beside the program)"),
        (LogVariable, "info: every log line on the terminal as well, not only what to act on"),
        (AudioLogVariable, "1: what the audio library says as it opens the sound device"),
        (ScreenshotFolderVariable, "a folder: F12 saves the canvas there as shot-NNNN.png"),
        (ScreenshotEveryVariable, "N: with a screenshot folder, a screenshot every N ms of logical time as well"),
        (ExitAfterFramesVariable, "N: the window closes after N frames"),
        (ReportStartupVariable, "1: one line on standard error with the start-up's steps once the first frame is shown"),
    ];

    /// <summary>Every option at its default: no variable set, nothing on the command line.</summary>
    public static readonly AppOptions Default = new();

    /// <summary>The content folder chosen (TOYDECK_CONTENT); null for the one found beside the program.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>A file the window writes its trace to as it runs (<c>--trace</c>); none when null.</summary>
    public string? TraceFile { get; init; }

    /// <summary>Whether the window loads the open scene again when its files change (<c>--watch</c>).</summary>
    public bool Watch { get; init; }

    /// <summary>Whether the terminal gets every log line (TOYDECK_LOG=info), not only the notices.</summary>
    public bool LogEverything { get; init; }

    /// <summary>Whether the audio library's own output reaches the terminal (TOYDECK_AUDIO_LOG=1).</summary>
    public bool AudioLog { get; init; }

    /// <summary>The folder screenshots are saved in (TOYDECK_SCREENSHOT_DIR); none when null.</summary>
    public string? ScreenshotFolder { get; init; }

    /// <summary>Also a screenshot every this many microseconds of logical time (TOYDECK_SCREENSHOT_EVERY_MS); only on F12 when null.</summary>
    public long? ScreenshotEveryMicros { get; init; }

    /// <summary>The frames the window runs before it closes (TOYDECK_EXIT_AFTER_FRAMES); no limit when null.</summary>
    public long? ExitAfterFrames { get; init; }

    /// <summary>Whether the start-up is reported once the first frame is shown (TOYDECK_REPORT_STARTUP=1).</summary>
    public bool ReportStartup { get; init; }

    /// <summary>What was out of form in the environment, each with what the option does instead.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>The options <paramref name="environment"/> (a variable's value by its name, null when unset) asks for.</summary>
    public static AppOptions FromEnvironment(Func<string, string?> environment)
    {
        var problems = new List<string>();
        string? Text(string name) => environment(name) is { } value && !string.IsNullOrWhiteSpace(value) ? value : null;
        bool Yes(string name) => environment(name) is "1" or "true";
        long? Whole(string name, string unit, string instead, long most = long.MaxValue)
        {
            if (Text(name) is not { } text)
                return null;
            if (long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= most)
                return value;
            problems.Add($"{name} must be a whole number of {unit} above 0, not \"{text}\"; {instead}");
            return null;
        }

        var folder = Text(ScreenshotFolderVariable);
        var everyMs = folder is null ? null : Whole(ScreenshotEveryVariable, "milliseconds", "screenshots are taken on F12 only", long.MaxValue / 1000);
        return new AppOptions
        {
            ContentFolder = environment(ContentVariable) is { Length: > 0 } content ? content : null,
            LogEverything = environment(LogVariable) == "info",
            AudioLog = Yes(AudioLogVariable),
            ScreenshotFolder = folder,
            ScreenshotEveryMicros = everyMs * 1000,
            ExitAfterFrames = Whole(ExitAfterFramesVariable, "frames", "the window runs until it is closed"),
            ReportStartup = Yes(ReportStartupVariable),
            Problems = problems,
        };
    }

    /// <summary>The options of this process's environment.</summary>
    public static AppOptions FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);
}
