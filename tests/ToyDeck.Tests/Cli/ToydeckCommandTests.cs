/*
 * Tests the command line as a user meets it: exit codes, exact messages, and which text goes to
 * standard output and which to standard error. Nearly all tests go through Toydeck.Run or
 * RunWithContent and compare the finished process's result, often with golden files among the
 * fixtures. The Ctrl-C test starts its own process instead, because it must send a signal while
 * the program is still waiting. Status 2 stands for refused arguments or input, status 1 for a
 * start scene or settings file that fails, and 130 for Ctrl-C.
 */
namespace ToyDeck.Tests.Cli;

public class ToydeckCommandTests
{
    [Fact]
    public void Trace_reads_its_input_lines_from_a_file_and_prints_the_trace_alone_on_standard_output()
    {
        var result = Toydeck.Run(null, "trace", "--scene", "RyukoNoGeki", "--input", Toydeck.Fixture("golden", "ryukonogeki.input"), "--until", "9.5");

        // Checked before the exit code, so that a failed run shows its message and not merely a
        // number.
        Assert.Equal("", result.Error);
        Assert.Equal(0, result.ExitCode);
        Assert.Equal(File.ReadAllText(Toydeck.Fixture("golden", "ryukonogeki.trace")), result.Output);
    }

    [Fact]
    public void Input_from_standard_input_with_only_some_words_and_the_default_end_ten_seconds_after_the_last_line()
    {
        // The last line is at 2.25 and no --until is given, so the run goes on to 12.25; the
        // expected text also shows that no further play, stop or log event comes in that time.
        var result = Toydeck.Run("1 click Form_Switch\n1.5 click Loop_Button\n2.25 call LoadMainScene.LoadSceneByName \"Nowhere\"\n",
            "trace", "--scene", "RyukoNoGeki", "--input", "-", "--only", "play,stop,log", "--fps", "60");

        Assert.Equal(0, result.ExitCode);
        // The unknown scene is met by an operation called during the run, so it is a logged error
        // at 2.250 and the status stays 0. The verb "load" with an unknown scene is refused before
        // the run instead.
        Assert.Equal("""
            1.000 play Form_Switch/To_Axe ryuko_to_axe
            1.000 stop Form_Switch/To_Blade
            1.500 stop RyukoNoGeki/Sounds/Torabolt_Loop
            1.500 play RyukoNoGeki/Sounds/Doragoku_Loop doragoku_loop
            2.250 log error Scene "Nowhere" is not in the scene list; staying in "RyukoNoGeki"

            """.Replace("\r", ""), result.Output);
    }

    [Theory]
    [InlineData("1.0 jump Loop_Button", "input line 1: unknown verb \"jump\" (known: call, click, select, down, up, up-outside, on, off, slide, load, reach, move, drag, ad, frames)")]
    [InlineData("soon click Loop_Button", "input line 1: \"soon\" is not a time in seconds")]
    [InlineData("2 click Loop_Button\n\n# fine\n1 click Loop_Button", "input line 4: time 1 goes back (the line before is at 2.000)")]
    [InlineData("1 click", "input line 1: expected \"T click PATH\"")]
    [InlineData("1 click Nowhere", "input line 1: no object named \"Nowhere\" in the loaded scenes")]
    [InlineData("1 click RyukoNoGeki/Forms/Sword", "input line 1: no object \"RyukoNoGeki/Forms/Sword\" in the loaded scenes")]
    [InlineData("1 click Back\n2 click Label", "input line 2: \"Label\" names 10 objects; give its full path in the loaded scenes")]
    [InlineData("1 call RyukoNoGeki.Swing", "input line 1: RyukoNoGeki has no public operation \"Swing\"")]
    [InlineData("1 call KingOhgerController.ToneBoy_First", "input line 1: no KingOhgerController in the loaded scenes")]
    [InlineData("1 call RyukoNoGeki.RyukoNoGeki_Loop 5", "input line 1: RyukoNoGeki.RyukoNoGeki_Loop takes no argument")]
    [InlineData("1 call LoadMainScene.LoadSceneByName", "input line 1: LoadMainScene.LoadSceneByName needs an argument (string)")]
    [InlineData("1 call LoadMainScene.LoadSceneByName Home", "input line 1: \"Home\" is not an argument: write an integer, a decimal with a point, true or false, or a string in double quotes")]
    [InlineData("1 call LoadMainScene.LoadSceneByName \"Home", "input line 1: a quoted string is not closed")]
    [InlineData("1 call Loop_Button", "input line 1: \"Loop_Button\" is not a target: write Class.Operation or PATH#Class.Operation")]
    [InlineData("1 load Nowhere", "input line 1: no scene named \"Nowhere\" in the scene list")]
    [InlineData("1 slide Back 0.5", "input line 1: \"Back\" has no slider")]
    [InlineData("1 reach 3", "input line 1: \"3\" is not a reachability: write 0 (not reachable), 1 (carrier data network) or 2 (local network)")]
    [InlineData("1 reach \"0\"", "input line 1: \"0\" is not a reachability: write 0 (not reachable), 1 (carrier data network) or 2 (local network)")]
    [InlineData("1 slide Back Infinity", "input line 1: \"Infinity\" is not a slider value")]
    [InlineData("1000000.001 click Loop_Button", "input line 1: time 1000000.001 lies beyond the end of any run (1000000 s)")]
    [InlineData("79228162514264337593543950335 click Loop_Button", "input line 1: time 79228162514264337593543950335 lies beyond the end of any run (1000000 s)")]
    [InlineData("1 call RyukoNoGeki.RyukoNoGeki_Loop 2147483648", "input line 1: 2147483648 is out of range for an integer (-2147483648 to 2147483647)")]
    public void A_bad_input_line_stops_the_run_before_it_starts_with_status_2(string input, string message)
    {
        // No --until or --only is given, so nothing but the input line can be at fault.
        var result = Toydeck.Run(input, "trace", "--scene", "RyukoNoGeki", "--input", "-");

        Assert.Equal(2, result.ExitCode);
        // Empty output proves that the input is checked as a whole first: in the rows whose second
        // or fourth line is bad, the good line before it has left no event.
        Assert.Equal("", result.Output);
        Assert.Equal($"toydeck trace: {message}\n", result.Error.Replace("\r", ""));
    }

    /// <summary>
    /// The frame at time 0 counts too: 10000 a second for 1000000 s makes 10,000,000,001 frames.
    /// The row with 12000.0001 s makes 120,000,001 + 1 = 120,000,002, one more than allowed, though
    /// the message shows the time rounded to 12000.000.
    /// </summary>
    [Theory]
    [InlineData(new[] { "trace", "--scene", "Nowhere" }, "no scene named \"Nowhere\" in the scene list (known: Home, KingOhger, KingOhgerZero, KumonoSlayer, ")]
    [InlineData(new[] { "trace", "--scene", "Home", "--fps", "0" }, "--fps must be between 1 and 10000, not 0")]
    [InlineData(new[] { "trace", "--scene", "Home", "--reach", "wifi" }, "--reach must be 0, 1 or 2, not \"wifi\"")]
    [InlineData(new[] { "trace" }, "--scene is needed (or a recording as --input)")]
    [InlineData(new[] { "trace", "--scene", "Home", "--until", "soon" }, "Cannot parse argument 'soon' for option '--until' as expected type 'System.Nullable`1[System.Double]'.")]
    [InlineData(new[] { "trace", "--scene", "Home", "--until", "NaN" }, "--until must be a number of seconds from 0 to 1000000, not NaN")]
    [InlineData(new[] { "trace", "--scene", "Home", "--until", "Infinity" }, "--until must be a number of seconds from 0 to 1000000, not Infinity")]
    [InlineData(new[] { "trace", "--scene", "Home", "--until", "1e300" }, "--until must be a number of seconds from 0 to 1000000, not 1E+300")]
    [InlineData(new[] { "trace", "--scene", "Home", "--fps", "10000", "--until", "1000000", "--only", "play" }, "10000 frames a second until 1000000.000 s make 10,000,000,001 frames, more than a run may (120,000,001); ask for fewer with a lower --fps or an earlier --until")]
    [InlineData(new[] { "trace", "--scene", "Home", "--fps", "10000", "--until", "12000.0001" }, "10000 frames a second until 12000.000 s make 120,000,002 frames, more than a run may (120,000,001)")]
    [InlineData(new[] { "trace", "--scene", "Home", "--settings", "" }, "--settings needs the path of a file")]
    [InlineData(new[] { "trace", "--scene", "Home", "--settings", "/dev/null" }, "--settings /dev/null is a device, a FIFO or a socket, not a settings file")]
    [InlineData(new[] { "trace", "--scene", "Home", "--input", "" }, "--input needs the path of a file, or - for standard input")]
    [InlineData(new[] { "trace", "--scene", "Home", "--input", "/" }, "--input / is a folder, not a file (give - to read standard input)")]
    [InlineData(new[] { "trace", "--scene", "Home", "--input", "/dev/zero" }, "--input /dev/zero is a device, a FIFO or a socket, not a file (give - to read standard input)")]
    [InlineData(new[] { "trace", "--scene", "Home", "--only", "play,plya" }, "--only: unknown event word \"plya\" (known: ad, anim, clip, destroy, fps, log, off, on")]
    public void Bad_arguments_give_status_2_and_a_message_without_a_stack_trace(string[] arguments, string message)
    {
        var result = Toydeck.Run(null, arguments);

        Assert.Equal(2, result.ExitCode);
        // Some rows give just the start of the message, because lists of known scenes or words go
        // on after it.
        Assert.Contains(message, result.Error);
        // .NET begins the lines of a stack trace with these three spaces and "at".
        Assert.DoesNotContain("   at ", result.Error);
        // A line end at the close adds an empty piece to the split, so three pieces are two lines
        // of text.
        Assert.True(result.Error.Split('\n').Length <= 3, result.Error);
    }

    /// <summary>
    /// Needs a Unix system with mkfifo and an env that knows --default-signal; the wait is watched
    /// through Linux's /proc.
    /// </summary>
    [Fact]
    public async Task An_input_FIFO_is_refused_before_it_is_opened_and_ctrl_c_ends_a_wait_on_standard_input()
    {
        var folder = Directory.CreateTempSubdirectory("toydeck-input-").FullName;
        try
        {
            var fifo = Path.Combine(folder, "input.fifo");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo))
                mkfifo.WaitForExit();
            // Opened, the FIFO would wait for a writer that never comes.
            var refused = Toydeck.Run(null, "trace", "--scene", "Home", "--input", fifo);
            // If the program opened the FIFO, it would hang until Toydeck.Run's time limit and
            // fail there with a TimeoutException.
            Assert.Equal((2, $"toydeck trace: --input {fifo} is a device, a FIFO or a socket, not a file (give - to read standard input)\n"),
                (refused.ExitCode, refused.Error.Replace("\r", "")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // Standard input left open: the trace waits on it until Ctrl-C, which ends it at once with one line.
        // The program starts through env with SIGINT back to its default: a test run started in the
        // background of a shell without job control inherits SIGINT ignored, and a program rightly keeps
        // a signal ignored that it was started with.
        var start = new System.Diagnostics.ProcessStartInfo("env")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        // env replaces itself with the program it starts, so process.Id is toydeck's own id and
        // the signal below reaches it directly.
        foreach (var argument in new[] { "--default-signal=INT", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "toydeck.dll"), "trace", "--scene", "Home", "--input", "-" })
            start.ArgumentList.Add(argument);
        using var process = System.Diagnostics.Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // The signal must wait for this. Sent during start-up, it could end the process before the
        // program is ready to answer with its own message and status.
        Assert.True(WaitsOnStandardInput(process.Id), "the trace never came to read standard input");
        // Signal 2 is SIGINT, the one a terminal sends on Ctrl-C; kill returns 0 when it was sent.
        Assert.Equal(0, Native.kill(process.Id, 2));
        Assert.True(process.WaitForExit(20_000), "Ctrl-C did not end the trace");
        // 130 is the shell's custom for a program ended by a signal, 128 + 2. The empty output
        // shows that no part of the trace was run.
        Assert.Equal((130, "", "toydeck trace: stopped by Ctrl-C while waiting for the input on standard input; nothing was run\n"),
            (process.ExitCode, await output, (await error).Replace("\r", "")));
    }

    /// <summary>True once a thread of the process sits in the system call "read" on its standard input (or a copy of its descriptor).</summary>
    private static bool WaitsOnStandardInput(int pid)
    {
        // System calls have different numbers on different processors: "read" is 63 on Arm64 and 0
        // on x64.
        var read = System.Runtime.InteropServices.RuntimeInformation.OSArchitecture == System.Runtime.InteropServices.Architecture.Arm64 ? "63" : "0";
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            // Threads and descriptors can vanish between being listed and being read. Such an
            // IOException means no more than "not yet", and the loop looks again.
            try
            {
                // The link names the pipe or file behind descriptor 0. Comparing links instead of
                // numbers also recognises a duplicate, such as descriptor 20 opened on the same
                // pipe.
                var input = new FileInfo($"/proc/{pid}/fd/0").LinkTarget;
                // All threads are looked at, since the read need not happen on the main one.
                foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
                {
                    // For a blocked thread this file holds the call's number and then its
                    // arguments in hexadecimal, so "0 0x0 ..." on x64 is a read from descriptor 0.
                    // A running thread gives the single word "running", which the length check
                    // passes over.
                    var call = File.ReadAllText(Path.Combine(task, "syscall")).Split(' ');
                    if (call.Length > 1 && call[0] == read && call[1].StartsWith("0x", StringComparison.Ordinal)
                        && new FileInfo($"/proc/{pid}/fd/{Convert.ToInt32(call[1][2..], 16)}").LinkTarget == input)
                        return true;
                }
            }
            catch (IOException)
            {
            }
            // A short pause keeps the polling from taking a whole processor; after 60 seconds
            // without a match the answer is false.
            Thread.Sleep(20);
        }
        return false;
    }

    private static class Native
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int kill(int pid, int signal);
    }

    [Fact]
    public void Every_event_word_of_the_golden_traces_is_one_that_only_accepts()
    {
        // A trace line is time, word and details, so in "1.000 play Form_Switch/To_Axe" the piece
        // at index 1 is "play".
        var words = Directory.GetFiles(Toydeck.Fixture("golden"), "*.trace").SelectMany(File.ReadAllLines)
            .Select(line => line.Split(' ')[1]).ToHashSet();

        // The accepted words come first as the larger set: they may include words that no golden
        // trace uses, but not the reverse.
        Assert.Subset(TraceWriter.Words.ToHashSet(), words);
    }

    [Fact]
    public void A_long_bad_line_is_cut_in_the_message_and_a_byte_order_mark_on_standard_input_is_read_as_such()
    {
        // The path has 200,000 letters, so a message that repeated it whole would be far above the
        // limit of 600; the lower limit makes sure that something is still said.
        var longLine = Toydeck.Run($"1 click {new string('x', 200_000)}\n", "trace", "--scene", "RyukoNoGeki", "--input", "-");
        Assert.Equal(2, longLine.ExitCode);
        Assert.InRange(longLine.Error.Length, 40, 600);

        // The mark stands directly before the time. Taken as text, it would become part of "1" and
        // the line would be refused as not starting with a time.
        var marked = Toydeck.Run("\uFEFF1 click Loop_Button\n", "trace", "--scene", "RyukoNoGeki", "--input", "-", "--only", "play", "--until", "2");
        Assert.Equal((0, "1.000 play RyukoNoGeki/Sounds/Torabolt_Loop torabolt_loop\n"), (marked.ExitCode, marked.Output.Replace("\r", "")));
    }

    [Fact]
    public void A_refused_start_scene_ends_the_window_command_with_the_file_and_line_and_status_1()
    {
        // The unknown class stands on the fourth line of broken.yaml, which is the line the
        // message must name.
        using var content = new ContentFolder("start: Broken\nassets: assets.yaml\nscenes:\n  - { name: Broken, file: scenes/broken.yaml }\n",
            "clips: {}\n", ("scenes/broken.yaml", "objects:\n  - name: A\n    scripts:\n      - class: NoSuchScript\n"));
        // Without arguments the program runs its window command, and the broken start scene must
        // end it before there is anything to play.
        var result = Toydeck.RunWithContent(content.Folder, null);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"{content.PathOf("scenes/broken.yaml")}:4: ", result.Error);
        Assert.DoesNotContain("   at ", result.Error);
    }

    // The crown sword's and the ring sword's controllers reach their numbered fields through a method
    // made at run time: the program itself must allow it, as the tests' process does.
    [Theory]
    [InlineData("kingohger-slot1", "KingOhger", "3", "play,on,off")]
    [InlineData("gozyuger", "Gozyuger", "62", "")]
    public void The_program_plays_the_swords_with_numbered_fields_as_their_golden_traces_say(string name, string scene, string until, string words)
    {
        // An empty word list means no --only at all, so the whole trace is compared; with words,
        // the golden file holds just those events.
        string[] only = words.Length == 0 ? [] : ["--only", words];
        var result = Toydeck.Run(null, ["trace", "--scene", scene, "--input", Toydeck.Fixture("golden", name + ".input"), "--until", until, .. only]);

        Assert.Equal((0, File.ReadAllText(Toydeck.Fixture("golden", name + ".trace"))), (result.ExitCode, result.Output.Replace("\r", "")));
    }

    [Fact]
    public void Check_passes_on_the_apps_content()
    {
        var result = Toydeck.Run(null, "check");
        // The expected count is read from the repository's content, so this test needs no change
        // when a scene is added.
        var scenes = SceneLibrary.Open(Tools.Repository.Content, Support.TestWorld.Scripts()).Scenes.Count;

        Assert.Equal((0, $"ok: {scenes} scenes\n"), (result.ExitCode, result.Output.Replace("\r", "")));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_after_a_trace_is_said_on_standard_error_with_status_1()
    {
        // The folder is deleted in the finally block, so a failed assertion leaves nothing behind.
        var folder = Directory.CreateTempSubdirectory("toydeck-trace-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "file"), "a file, not a folder");
            // A folder that is a file, and a file system that takes no files (also not from root).
            foreach (var settings in new[] { Path.Combine(folder, "file", "settings.json"), "/sys/toydeck-settings.json" })
            {
                // With --until 0 the run has just its frame at time 0. That frame sets
                // GameVersion, so there is a setting to write when the trace ends.
                var result = Toydeck.Run("", "trace", "--scene", "Home", "--settings", settings, "--until", "0", "--only", "set");

                // The trace itself is still printed in full; the failure to write shows in the
                // status and on standard error alone.
                Assert.Equal((1, "0.000 set GameVersion \"0.4\"\n"), (result.ExitCode, result.Output.Replace("\r", "")));
                Assert.StartsWith($"toydeck trace: Settings could not be written to {settings}: ", result.Error);
                // A single line also means no stack trace after the message.
                Assert.Single(result.Error.Trim().Split('\n'));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_settings_file_given_to_a_trace_is_read_and_kept()
    {
        var folder = Directory.CreateTempSubdirectory("toydeck-trace-").FullName;
        try
        {
            var settings = Path.Combine(folder, "settings.json");
            // Text that is not JSON can be opened but not understood, so this tests the reading
            // and not a missing file.
            File.WriteAllText(settings, "not json");
            var result = Toydeck.Run("", "trace", "--scene", "Home", "--settings", settings, "--until", "0", "--only", "log");

            // Unreadable settings do not fail the run: they give a warning in the trace at time 0,
            // and the status stays 0.
            Assert.Equal(0, result.ExitCode);
            Assert.StartsWith($"0.000 log warning Settings file {settings} could not be read", result.Output);
            // The user's file is not lost: exactly one file with this name and a suffix must lie
            // beside the settings file afterwards.
            Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
