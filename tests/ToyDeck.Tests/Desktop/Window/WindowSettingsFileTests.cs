/*
 * Checks how the window's settings are written to a folder on disk and read back, and how the
 * volume is stepped. The tests work on a real folder of their own under the temporary path, which
 * no test finds already made: those that plant a file create it first. Problems arrive through the
 * warnings callback, so an empty list there is as much a part of the result as the settings
 * loaded.
 */
using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>The window's settings on disk: round trip, absent and corrupt files, values out of range, volume steps.</summary>
public sealed class WindowSettingsFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"toydeck-window-{Guid.NewGuid():N}");
    private readonly List<string> warnings = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Makes a new object at each call, so a Load after a Save has to read the disk and not what
    /// the saving object remembers. The method's name hides System.IO.File in this class, which is
    /// why that one is written in full.
    /// </summary>
    private WindowSettingsFile File() => WindowSettingsFile.InFolder(folder, warnings.Add);

    [Fact]
    public void Saved_settings_come_back_at_the_next_launch_and_leave_no_temporary_file()
    {
        var settings = new WindowSettings { Volume = 0.3f, Muted = true, FullScreen = true, Captions = true, LastToy = "Gozyuger", Width = 1600, Height = 900 };

        File().Save(settings);

        Assert.Equal(settings, File().Load());
        // The whole folder is listed, so a temporary file left beside the settings would fail the
        // test.
        Assert.Equal(["window.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Without_a_file_the_defaults_hold_and_nothing_is_reported()
    {
        // Not even the folder exists here, and that too must count as a first launch, without a
        // warning.
        Assert.Equal(WindowSettings.Defaults, File().Load());
        Assert.Empty(warnings);
    }

    /// <summary>
    /// In order: JSON cut short, valid JSON that is not an object, a value of the wrong type, and
    /// text that is not JSON. One bad value is enough to refuse the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"muted\": \"yes\" }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_file_is_kept_aside_with_one_warning_and_the_defaults_hold(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, WindowSettingsFile.FileName);
        System.IO.File.WriteAllText(path, content);

        var loaded = File().Load();

        Assert.Equal(WindowSettings.Defaults, loaded);
        var warning = Assert.Single(warnings);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        // A single file left means the corrupt one was moved and not copied: window.json itself is
        // gone, and its content is kept unchanged under the new name.
        var aside = Assert.Single(Directory.GetFiles(folder));
        Assert.StartsWith("window.json.unreadable-", Path.GetFileName(aside), StringComparison.Ordinal);
        Assert.Equal(content, System.IO.File.ReadAllText(aside));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it_and_unknown_keys_are_ignored()
    {
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(Path.Combine(folder, WindowSettingsFile.FileName),
            """{ "volume": 4.5, "width": 12, "height": 99999, "theme": "dark" }""");

        var loaded = File().Load();

        // 4.5 comes down to 1, 12 rises to MinWidth and 99999 comes down to MaxSide; the keys not
        // given keep their defaults.
        Assert.Equal(new WindowSettings { Volume = 1f, Width = WindowSettings.MinWidth, Height = WindowSettings.MaxSide }, loaded);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_write_that_fails_is_reported_once()
    {
        Directory.CreateDirectory(folder);
        var blocked = Path.Combine(folder, "blocked");
        System.IO.File.WriteAllText(blocked, "a file where the folder should be");
        // A plain file stands at the folder's path, so nothing can be written under it. Both saves
        // go through this one object, and only the first may warn.
        var file = WindowSettingsFile.InFolder(blocked, warnings.Add);

        file.Save(WindowSettings.Defaults);
        file.Save(WindowSettings.Defaults with { Muted = true });

        Assert.Single(warnings);
    }

    /// <summary>
    /// A volume between tenths lands on a tenth: 0.34 up gives 0.4, not 0.44, and 0.36 down gives
    /// 0.3, not 0.26. Steps past either end stop at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1, 0.8f)]
    [InlineData(0.7f, -1, 0.6f)]
    [InlineData(1f, 1, 1f)]
    [InlineData(0.1f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.34f, 1, 0.4f)]
    [InlineData(0.36f, -1, 0.3f)]
    [InlineData(0.5f, 3, 0.8f)]
    public void The_volume_steps_in_tenths_between_silence_and_full(float volume, int steps, float expected)
    {
        // Compared to five decimals, since tenths have no exact float value.
        Assert.Equal(expected, WindowSettings.StepVolume(volume, steps), 5);
    }
}
