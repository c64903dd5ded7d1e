/*
 * Checks how AppOptions.FromEnvironment turns variables into options, handing it a lookup over a
 * few name and value pairs in place of the process environment, so the tests share no state.
 */
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop;

/// <summary>The app's options as the environment sets them: each variable read, and a value out of form told, its option left at its default.</summary>
public sealed class AppOptionsTests
{
    /// <summary>
    /// A name not in the set gives the default tuple, whose Value is null, so an unset variable
    /// reads as null.
    /// </summary>
    private static AppOptions Read(params (string Name, string Value)[] set) =>
        AppOptions.FromEnvironment(name => set.FirstOrDefault(v => v.Name == name).Value);

    [Fact]
    public void Nothing_set_is_every_default_and_each_variable_sets_its_option()
    {
        // Problems is made equal on both sides so that record equality judges the other options
        // alone.
        Assert.Equal(AppOptions.Default with { Problems = [] }, Read() with { Problems = [] });
        Assert.Empty(Read().Problems);

        var options = Read(
            (AppOptions.ContentVariable, "some/content"),
            (AppOptions.LogVariable, "info"),
            (AppOptions.AudioLogVariable, "1"),
            (AppOptions.ScreenshotFolderVariable, "shots"),
            (AppOptions.ScreenshotEveryVariable, " 250 "),
            (AppOptions.ExitAfterFramesVariable, "30"),
            (AppOptions.ReportStartupVariable, "true"));

        // Spaces around a number are accepted, and milliseconds become microseconds: " 250 " gives
        // 250 × 1,000 = 250,000.
        Assert.Equal(("some/content", true, true, "shots", 250_000L, 30L, true),
            (options.ContentFolder, options.LogEverything, options.AudioLog, options.ScreenshotFolder, options.ScreenshotEveryMicros, options.ExitAfterFrames, options.ReportStartup));
        Assert.Empty(options.Problems);
    }

    /// <summary>
    /// Zero and negatives are refused though they are whole numbers. The 17 nines fit a long, but
    /// not once multiplied by 1,000 for microseconds.
    /// </summary>
    [Theory]
    [InlineData(AppOptions.ExitAfterFramesVariable, "0")]
    [InlineData(AppOptions.ExitAfterFramesVariable, "-5")]
    [InlineData(AppOptions.ExitAfterFramesVariable, "ten")]
    [InlineData(AppOptions.ScreenshotEveryVariable, "1.5")]
    [InlineData(AppOptions.ScreenshotEveryVariable, "99999999999999999")]
    public void A_number_out_of_form_is_told_by_its_variable_and_value_and_leaves_the_default(string variable, string value)
    {
        // The folder must be set, since without one a malformed interval is not reported and the
        // interval rows would find no problem.
        var options = Read((AppOptions.ScreenshotFolderVariable, "shots"), (variable, value));

        var problem = Assert.Single(options.Problems);
        Assert.StartsWith($"{variable} must be a whole number", problem);
        Assert.Contains($"\"{value}\"", problem);
        Assert.Null(options.ExitAfterFrames);
        Assert.Null(options.ScreenshotEveryMicros);
    }

    [Fact]
    public void Values_that_do_not_say_yes_and_an_interval_without_a_folder_change_nothing()
    {
        // "soon" is malformed but goes unreported for want of a folder, and an empty content
        // folder counts as unset.
        var options = Read(
            (AppOptions.LogVariable, "debug"),
            (AppOptions.AudioLogVariable, "yes"),
            (AppOptions.ReportStartupVariable, "0"),
            (AppOptions.ScreenshotEveryVariable, "soon"),
            (AppOptions.ContentVariable, ""));

        Assert.Equal(AppOptions.Default with { Problems = [] }, options with { Problems = [] });
        Assert.Empty(options.Problems);
    }
}
