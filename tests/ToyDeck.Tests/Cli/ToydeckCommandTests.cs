namespace ToyDeck.Tests.Cli;

public class ToydeckCommandTests
{
    [Fact]
    public void The_twin_blade_weapon_plays_through_as_the_golden_trace_says()
    {
        var result = Toydeck.Run(null, "trace", "--scene", "RyukoNoGeki", "--input", Toydeck.Fixture("golden", "ryukonogeki.input"), "--until", "9.5");

        Assert.Equal("", result.Error);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(File.ReadAllText(Toydeck.Fixture("golden", "ryukonogeki.trace")), result.Output);
    }

    [Fact]
    public void Every_timed_gesture_and_utility_script_plays_through_as_the_golden_trace_says()
    {
        var result = Toydeck.RunWithContent(Toydeck.Fixture("behaviours"), null, "trace", "--scene", "Behaviours",
            "--input", Toydeck.Fixture("golden", "behaviours.input"), "--until", "8", "--seed", "5");

        Assert.Equal("", result.Error);
        Assert.Equal(File.ReadAllText(Toydeck.Fixture("golden", "behaviours.trace")), result.Output);
    }

    [Fact]
    public void Input_from_standard_input_with_only_some_words_and_the_default_end_ten_seconds_after_the_last_line()
    {
        var result = Toydeck.Run("1 click Form_Switch\n1.5 click Loop_Button\n2.25 call LoadMainScene.LoadSceneByName \"Nowhere\"\n",
            "trace", "--scene", "RyukoNoGeki", "--input", "-", "--only", "play,stop,log", "--fps", "60");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("""
            1.500 stop RyukoNoGeki/Sounds/Torabolt_Loop
            1.500 play RyukoNoGeki/Sounds/Doragoku_Loop doragoku_loop
            2.250 log error Scene "Nowhere" is not in the scene list; staying in "RyukoNoGeki"

            """.Replace("\r", ""), result.Output);
    }

    [Theory]
    [InlineData("1.0 jump Loop_Button", "input line 1: unknown verb \"jump\" (known: call, click, down, up, up-outside, on, off, slide, load)")]
    [InlineData("soon click Loop_Button", "input line 1: \"soon\" is not a time in seconds")]
    [InlineData("2 click Loop_Button\n\n# fine\n1 click Loop_Button", "input line 4: time 1 goes back (the line before is at 2.000)")]
    [InlineData("1 click", "input line 1: expected \"T click PATH\"")]
    [InlineData("1 click Nowhere", "input line 1: no object named \"Nowhere\" in the loaded scenes")]
    [InlineData("1 click RyukoNoGeki/Forms/Sword", "input line 1: no object \"RyukoNoGeki/Forms/Sword\" in the loaded scenes")]
    [InlineData("1 click Back\n2 click Label", "input line 2: \"Label\" names 10 objects; give its full path in the loaded scenes")]
    [InlineData("1 call RyukoNoGeki.Swing", "input line 1: RyukoNoGeki has no public operation \"Swing\"")]
    [InlineData("1 call KingOhgerController.ToneBoy_First", "input line 1: no KingOhgerController in the loaded scenes")]
    [InlineData("1 call RyukoNoGeki.RyukoNoGeki_Loop 5", "input line 1: RyukoNoGeki.RyukoNoGeki_Loop takes no argument of that kind (Int32)")]
    [InlineData("1 call LoadMainScene.LoadSceneByName", "input line 1: LoadMainScene.LoadSceneByName needs an argument")]
    [InlineData("1 call LoadMainScene.LoadSceneByName Home", "input line 1: \"Home\" is not an argument: write an integer, a decimal with a point, true or false, or a string in double quotes")]
    [InlineData("1 call LoadMainScene.LoadSceneByName \"Home", "input line 1: a quoted string is not closed")]
    [InlineData("1 call Loop_Button", "input line 1: \"Loop_Button\" is not a target: write Class.Operation or PATH#Class.Operation")]
    [InlineData("1 load Nowhere", "input line 1: no scene named \"Nowhere\" in the scene list")]
    [InlineData("1 slide Back 0.5", "input line 1: \"Back\" has no slider")]
    public void A_bad_input_line_stops_the_run_before_it_starts_with_status_2(string input, string message)
    {
        var result = Toydeck.Run(input, "trace", "--scene", "RyukoNoGeki", "--input", "-");

        Assert.Equal(2, result.ExitCode);
        Assert.Equal("", result.Output);
        Assert.Equal($"toydeck trace: {message}\n", result.Error.Replace("\r", ""));
    }

    [Theory]
    [InlineData(new[] { "trace", "--scene", "Nowhere" }, "no scene named \"Nowhere\" in the scene list (known: Home, RyukoNoGeki, KingOhger, KingOhgerZero)")]
    [InlineData(new[] { "trace", "--scene", "Home", "--fps", "0" }, "--fps must be between 1 and 10000, not 0")]
    [InlineData(new[] { "trace" }, "Option '--scene' is required.")]
    [InlineData(new[] { "trace", "--scene", "Home", "--until", "soon" }, "Cannot parse argument 'soon' for option '--until' as expected type 'System.Nullable`1[System.Double]'.")]
    public void Bad_arguments_give_status_2_and_a_message(string[] arguments, string message)
    {
        var result = Toydeck.Run(null, arguments);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Check_passes_on_the_apps_content()
    {
        var result = Toydeck.Run(null, "check");

        Assert.Equal((0, "ok: 4 scenes\n"), (result.ExitCode, result.Output.Replace("\r", "")));
    }

    [Fact]
    public void A_settings_file_given_to_a_trace_is_read_and_kept()
    {
        var folder = Directory.CreateTempSubdirectory("toydeck-trace-").FullName;
        try
        {
            var settings = Path.Combine(folder, "settings.json");
            File.WriteAllText(settings, "not json");
            var result = Toydeck.Run("", "trace", "--scene", "Home", "--settings", settings, "--until", "0", "--only", "log");

            Assert.Equal(0, result.ExitCode);
            Assert.StartsWith($"0.000 log warning Settings file {settings} could not be read", result.Output);
            Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
