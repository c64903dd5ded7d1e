using ToyDeck.Desktop;
using System.Diagnostics;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>
/// The real toydeck in a real window under Xvfb, driven by real pointer and key events, heard through a
/// PulseAudio null sink: Home, then the twin-blade weapon, its form switch, its loop button, and bursts of
/// clicks and key presses, with every frame slowed the way a busy machine slows it; then the sound server
/// goes away and the window is closed.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowEndToEndTests() : WindowTest("toydeck-e2e-")
{
    private static readonly string[] Tools = ["Xvfb", "xdotool", "pulseaudio", "pactl", "parec"];

    [SkippableFact]
    public void Home_to_the_twin_blade_weapon_by_quick_clicks_on_slow_frames_counts_every_press_and_exits_without_its_sound_server()
    {
        var missing = Tools.Where(tool => !ExternalProcess.OnPath(tool)).ToArray();
        if (missing.Length > 0 && Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"CI must have {string.Join(", ", missing)} (test.sh installs them)");
        Skip.If(missing.Length > 0, $"needs {string.Join(", ", missing)}");

        var shots = Path.Combine(Folder, "shots");
        Directory.CreateDirectory(shots);
        var capture = Path.Combine(Folder, "capture.wav");
        var trace = Path.Combine(Folder, "trace.txt");
        using var display = VirtualDisplay.Start();
        using var sound = SoundServer.Start(Path.Combine(Folder, "pulse"));
        using var recorder = sound.Record(capture);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(2500);

        var environment = AppEnvironment(display.Name, sound.Environment);
        environment[AppOptions.ScreenshotFolderVariable] = shots;
        // A returning user: the news panel of this version was closed before.
        Directory.CreateDirectory(Path.Combine(Folder, "config", "toydeck"));
        File.WriteAllText(Path.Combine(Folder, "config", "toydeck", "settings.json"), "{ \"GameVersion\": \"0.4\", \"IsClosed\": 1 }");
        using var app = ExternalProcess.Start(Dotnet, [App, "--trace", trace], environment);
        display.XDoTool("search", "--sync", "--onlyvisible", "--name", "^ToyDeck$");
        // The launch's interstitial comes about a second in; close it as a person would, with Esc.
        Assert.True(WaitFor(() => File.Exists(trace) && File.ReadAllText(trace).Contains(" ad show", StringComparison.Ordinal), 15_000),
            $"no interstitial was shown: {app.Output}");
        Thread.Sleep(300);
        display.XDoTool("key", "Escape");
        Thread.Sleep(700);
        Assert.False(app.HasExited, app.Output);

        // Every click is a press and release that reach the window together, in one frame: the process is
        // held up while they are sent, as a slow frame would be.
        void Held(Action send)
        {
            app.Hold();
            try
            {
                send();
                Thread.Sleep(100);
            }
            finally
            {
                app.Resume();
            }
        }
        void QuickClick(int x, int y)
        {
            display.XDoTool("mousemove", $"{x}", $"{y}");
            Thread.Sleep(50);
            Held(() => display.XDoTool("click", "1"));
        }
        var home = Shot(display, shots, "home");
        QuickClick(760, 270);                         // the twin-blade weapon's card
        Thread.Sleep(500);
        var card = Shot(display, shots, "card");
        QuickClick(1070, 600);                        // its Play button
        Thread.Sleep(1000);
        var blade = Shot(display, shots, "blade");
        QuickClick(640, 500);                         // Blade / Axe
        Thread.Sleep(1500);                           // the controls' own sounds (card, Play, the switch) have ended
        var axe = Shot(display, shots, "axe");
        var pressedAt = clock.Elapsed.TotalSeconds;
        display.Click(240, 620);                      // Loop
        Thread.Sleep(2000);
        Assert.False(app.HasExited, app.Output);
        var stoppedAt = clock.Elapsed.TotalSeconds;
        recorder.Interrupt();

        // Bursts: ten clicks on Trigger 30 ms apart, then its key ten times, each burst in one held-up frame.
        display.XDoTool("mousemove", "1040", "620");
        Thread.Sleep(300);
        Held(() => display.XDoTool("click", "--repeat", "10", "--delay", "30", "1"));
        Thread.Sleep(300);
        Held(() => display.XDoTool("key", "--repeat", "10", "--delay", "30", "t"));
        Thread.Sleep(1500);

        // The sound server goes away mid-play; closing the window still ends the process.
        sound.Vanish();
        Thread.Sleep(500);
        Assert.False(app.HasExited, app.Output);
        Assert.True(app.Terminate(timeoutMs: 5_000), $"the window did not exit after its sound server went away: {app.Output}");
        Assert.Equal(0, app.ExitCode);

        Assert.True(card.DifferenceIn(home, 900, 130, 340, 540) > 20, "the card's panel did not appear");
        Assert.True(blade.DifferenceIn(card, 260, 180, 760, 240) > 20, "the weapon did not appear");
        Assert.True(axe.DifferenceIn(blade, 260, 180, 760, 240) > 10, "the form switch did not change the weapon");
        var attacks = File.ReadAllLines(trace).Where(line => line.Contains(" play ", StringComparison.Ordinal) && line.Contains("_Attack", StringComparison.Ordinal)).ToArray();
        Assert.True(attacks.Length == 20, $"20 presses of Trigger (10 clicks, 10 keys) played {attacks.Length} times:{Environment.NewLine}{string.Join(Environment.NewLine, attacks)}");

        // The recorder starts late by a varying amount, but it stops when told: place the recording
        // on the test's clock by its end.
        var recording = Recording.Read(capture);
        var recordingStart = stoppedAt - recording.Seconds;
        var pressInRecording = pressedAt - recordingStart;
        Assert.True(pressInRecording > 0.7, $"the recording ({recording.Seconds:0.00} s) does not reach back before the press");
        var early = recording.FirstSoundAfter(pressInRecording - 0.6, 0.01f);
        Assert.True(early is null || early > pressInRecording - 0.1,
            $"something sounded {pressInRecording - early:0.000} s before the loop button was pressed");
        var onset = recording.FirstSoundAfter(pressInRecording - 0.1);
        Assert.True(onset is not null, $"no sound after the press; app said: {app.Output}");
        // The sound must follow the press; how soon is measured in the benchmarks, not asserted here.
        Assert.InRange(onset!.Value - pressInRecording, -0.1, 1.0);
    }

    [SkippableFact]
    public void Without_a_sound_server_the_window_runs_silent_with_one_warning_and_keeps_the_rest_of_its_log_in_its_state_folder()
    {
        Skip.If(!ExternalProcess.OnPath("Xvfb") && Environment.GetEnvironmentVariable("CI") != "true", "needs Xvfb");
        using var display = VirtualDisplay.Start();
        var environment = AppEnvironment(display.Name);
        environment["PULSE_SERVER"] = $"unix:{Path.Combine(Folder, "no-server")}";
        environment[AppOptions.ExitAfterFramesVariable] = "240";
        var (code, output) = ExternalProcess.Run(Dotnet, [App], environment);

        // The one thing to act on; the audio library probing its backends says nothing, and the launch ad's
        // Thai warning and the scripts' lines go to the log file.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(0, code);
        Assert.Equal(["toydeck: warning: No audio device could be opened; the app runs without sound"], lines);
        var kept = File.ReadAllLines(Path.Combine(Folder, "state", "toydeck", "toydeck.log"));
        Assert.Contains(lines[0], kept);
        Assert.Contains("toydeck: warning: interstitialAd ยังไม่ถูกสร้าง! SDK ยังไม่ Init เสร็จหรือยังไม่พร้อมใช้งาน", kept);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_first_and_the_sound_library_stays_quiet()
    {
        var environment = AppEnvironment("");
        environment["WAYLAND_DISPLAY"] = "";
        environment["PULSE_SERVER"] = $"unix:{Path.Combine(Folder, "no-server")}";
        var (code, output) = ExternalProcess.Run(Dotnet, [App], environment);

        Assert.Equal(1, code);
        Assert.Equal(ToyDeck.Desktop.DesktopApp.NoDisplayMessage, output.Trim());
    }

    private static Screenshot Shot(VirtualDisplay display, string folder, string what)
    {
        var before = Directory.GetFiles(folder, "*.png").Length;
        display.Key("F12");
        for (var waited = 0; waited < 100; waited++)
        {
            var files = Directory.GetFiles(folder, "*.png").Order().ToArray();
            if (files.Length > before)
            {
                Thread.Sleep(200);
                var named = Path.Combine(folder, $"{what}.png");
                File.Copy(files[^1], named, overwrite: true);
                return Screenshot.Read(named);
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"no screenshot of {what} appeared");
    }
}
