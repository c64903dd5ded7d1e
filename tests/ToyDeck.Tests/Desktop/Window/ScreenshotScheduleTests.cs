/*
 * Checks when timed screenshots fall, on logical time, and how their files are numbered, in a real
 * folder. Each test gets its schedule from Schedule, which passes made-up environment values
 * through AppOptions.FromEnvironment and gathers the problems of the options and the schedule's
 * own warnings in one list. xUnit makes a new instance for each test, so the folder and the list
 * are not shared between tests.
 */
using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>When timed screenshots fall and how their files are numbered.</summary>
public sealed class ScreenshotScheduleTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"toydeck-shots-{Guid.NewGuid():N}");
    private readonly List<string> warnings = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private ScreenshotSchedule? Schedule(string? every)
    {
        var options = AppOptions.FromEnvironment(name => name switch
        {
            AppOptions.ScreenshotFolderVariable => folder,
            AppOptions.ScreenshotEveryVariable => every,
            _ => null,
        });
        warnings.AddRange(options.Problems);
        return ScreenshotSchedule.For(options, warnings.Add);
    }

    [Fact]
    public void A_timed_shot_falls_at_the_first_frame_at_or_after_each_multiple_and_a_long_frame_takes_one()
    {
        var schedule = Schedule("1000")!;
        // Times are in microseconds, so "1000" (milliseconds) makes multiples of 1,000,000. The
        // jump from 2,004,000 to 5,500,000 passes three multiples and takes one shot; 5,900,000
        // takes none, as the next multiple is 6,000,000.
        var frames = new long[] { 0, 500_000, 999_999, 1_000_000, 1_008_000, 1_600_000, 2_004_000, 5_500_000, 5_900_000, 6_000_000 };

        // TakeDue remembers the shots taken, so each frame must be asked once and in order;
        // ToArray runs the filter just once.
        var shots = frames.Where(schedule.TakeDue).ToArray();

        Assert.Equal([1_000_000L, 2_004_000, 5_500_000, 6_000_000], shots);
    }

    [Fact]
    public void Files_are_numbered_on_from_the_highest_the_folder_holds()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "shot-0007.png"), "");
        // Fits the name pattern but has no number, so it must not upset the count, which goes on
        // from 7.
        File.WriteAllText(Path.Combine(folder, "shot-notes.png"), "");

        var schedule = Schedule(null)!;

        Assert.Equal(["shot-0008.png", "shot-0009.png"], new[] { schedule.NextPath(), schedule.NextPath() }.Select(Path.GetFileName));
        Assert.False(schedule.TakeDue(10_000_000));
    }

    [Fact]
    public void Without_a_folder_there_are_no_screenshots_and_a_bad_interval_leaves_the_key_only()
    {
        Assert.Null(ScreenshotSchedule.For(AppOptions.Default, warnings.Add));

        var schedule = Schedule("soon")!;

        Assert.Null(schedule.EveryMicros);
        // One warning in all, whether it came from reading the options or from making the
        // schedule.
        Assert.Single(warnings);
        Assert.True(Directory.Exists(folder));
    }
}
