using System.Globalization;
using System.Text.RegularExpressions;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// When and where the window saves its canvas as pictures, for tests and tools, as the app's options ask
/// (<see cref="AppOptions.ScreenshotFolder"/>: F12 saves one; <see cref="AppOptions.ScreenshotEveryMicros"/>:
/// also one every N µs of logical time, at the first frame at or after each multiple of N). Files are numbered in order,
/// shot-0001.png, shot-0002.png, ..., after the highest number the folder already holds.
/// </summary>
internal sealed partial class ScreenshotSchedule
{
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

    /// <summary>The schedule <paramref name="options"/> ask for, its folder made; null when they name no folder or it cannot be made (with a warning).</summary>
    public static ScreenshotSchedule? For(AppOptions options, Action<string> warn)
    {
        if (options.ScreenshotFolder is not { } folder)
            return null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException)
        {
            warn($"Screenshot folder {folder} cannot be made ({failure.Message}); no screenshots are taken");
            return null;
        }
        return new ScreenshotSchedule(Path.GetFullPath(folder), options.ScreenshotEveryMicros);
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
