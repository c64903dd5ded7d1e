using System.Globalization;
using System.Text.RegularExpressions;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// When and where the window saves its canvas as pictures, for tests and tools. Set by
/// TOYDECK_SCREENSHOT_DIR (the folder; F12 saves one) and TOYDECK_SCREENSHOT_EVERY_MS (also one every N ms
/// of logical time, at the first frame at or after each multiple of N). Files are numbered in order,
/// shot-0001.png, shot-0002.png, ..., after the highest number the folder already holds.
/// </summary>
internal sealed partial class ScreenshotSchedule
{
    public const string FolderVariable = "TOYDECK_SCREENSHOT_DIR";
    public const string EveryVariable = "TOYDECK_SCREENSHOT_EVERY_MS";

    private long nextDueMicros;
    private int lastNumber;

    private ScreenshotSchedule(string folder, long? everyMicros)
    {
        Folder = folder;
        EveryMicros = everyMicros;
        nextDueMicros = everyMicros ?? long.MaxValue;
        lastNumber = HighestNumber(folder);
    }

    public string Folder { get; }

    public long? EveryMicros { get; }

    /// <summary>The schedule the environment asks for; null when no folder is set.</summary>
    public static ScreenshotSchedule? FromEnvironment(Func<string, string?> environment, Action<string> warn)
    {
        var folder = environment(FolderVariable);
        if (string.IsNullOrWhiteSpace(folder))
            return null;
        long? every = null;
        var everyText = environment(EveryVariable);
        if (!string.IsNullOrWhiteSpace(everyText))
        {
            if (long.TryParse(everyText.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms > 0 && ms <= long.MaxValue / 1000)
                every = ms * 1000;
            else
                warn($"{EveryVariable} must be a whole number of milliseconds above 0, not \"{everyText}\"; screenshots are taken on F12 only");
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            warn($"Screenshot folder {folder} cannot be made ({failure.Message}); no screenshots are taken");
            return null;
        }
        return new ScreenshotSchedule(Path.GetFullPath(folder), every);
    }

    /// <summary>True when the frame at <paramref name="frameMicros"/> is due for a timed screenshot; the next one falls at the next multiple.</summary>
    public bool TakeDue(long frameMicros)
    {
        if (EveryMicros is not { } every || frameMicros < nextDueMicros)
            return false;
        nextDueMicros = (frameMicros / every + 1) * every;
        return true;
    }

    /// <summary>The file for the next screenshot.</summary>
    public string NextPath() => Path.Combine(Folder, $"shot-{++lastNumber:D4}.png");

    private static int HighestNumber(string folder)
    {
        var highest = 0;
        if (!Directory.Exists(folder))
            return highest;
        foreach (var file in Directory.EnumerateFiles(folder, "shot-*.png"))
        {
            var match = ShotName().Match(Path.GetFileName(file));
            if (match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
                highest = Math.Max(highest, number);
        }
        return highest;
    }

    [GeneratedRegex(@"^shot-(\d{1,9})\.png$")]
    private static partial Regex ShotName();
}
