using System.Diagnostics;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>
/// The real toydeck in a real window under Xvfb, driven by real pointer events, heard through a
/// PulseAudio null sink: Home, then the twin-blade weapon, its form switch and its loop button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowEndToEndTests : IDisposable
{
    private static readonly string[] Tools = ["Xvfb", "xdotool", "pulseaudio", "pactl", "parec"];
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-e2e-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void Home_to_the_twin_blade_weapon_shows_each_step_and_sounds_the_loop_after_the_press()
    {
        var missing = Tools.Where(tool => !ExternalProcess.OnPath(tool)).ToArray();
        if (missing.Length > 0 && Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"CI must have {string.Join(", ", missing)} (test.sh installs them)");
        Skip.If(missing.Length > 0, $"needs {string.Join(", ", missing)}");

        var shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        var capture = Path.Combine(folder, "capture.wav");
        using var display = VirtualDisplay.Start();
        using var sound = SoundServer.Start(Path.Combine(folder, "pulse"));
        using var recorder = sound.Record(capture);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(2500);

        var environment = new Dictionary<string, string>(sound.Environment)
        {
            ["DISPLAY"] = display.Name,
            ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
            ["TOYDECK_SCREENSHOT_DIR"] = shots,
        };
        using var app = ExternalProcess.Start(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            [Path.Combine(AppContext.BaseDirectory, "toydeck.dll")], environment);
        display.XDoTool("search", "--sync", "--onlyvisible", "--name", "^ToyDeck$");
        Thread.Sleep(1500);
        Assert.False(app.HasExited, app.Output);

        var home = Shot(display, shots, "home");
        display.Click(760, 270);                      // the twin-blade weapon's card
        Thread.Sleep(500);
        var card = Shot(display, shots, "card");
        display.Click(1070, 600);                     // its Play button
        Thread.Sleep(1000);
        var blade = Shot(display, shots, "blade");
        display.Click(640, 500);                      // Blade / Axe
        Thread.Sleep(500);
        var axe = Shot(display, shots, "axe");
        var pressedAt = clock.Elapsed.TotalSeconds;
        display.Click(240, 620);                      // Loop
        Thread.Sleep(2000);
        Assert.False(app.HasExited, app.Output);
        var stoppedAt = clock.Elapsed.TotalSeconds;
        recorder.Interrupt();
        app.Interrupt();

        Assert.True(card.DifferenceIn(home, 900, 130, 340, 540) > 20, "the card's panel did not appear");
        Assert.True(blade.DifferenceIn(card, 260, 180, 760, 240) > 20, "the weapon did not appear");
        Assert.True(axe.DifferenceIn(blade, 260, 180, 760, 240) > 10, "the form switch did not change the weapon");

        // The recorder starts late by a varying amount, but it stops when told: place the recording
        // on the test's clock by its end.
        var recording = Recording.Read(capture);
        var recordingStart = stoppedAt - recording.Seconds;
        var pressInRecording = pressedAt - recordingStart;
        Assert.True(pressInRecording > 0.5, $"the recording ({recording.Seconds:0.00} s) does not reach back before the press");
        var early = recording.FirstSoundAfter(0, 0.01f);
        Assert.True(early is null || early > pressInRecording - 0.1,
            $"something sounded {pressInRecording - early:0.000} s before the loop button was pressed");
        var onset = recording.FirstSoundAfter(pressInRecording - 0.1);
        Assert.True(onset is not null, $"no sound after the press; app said: {app.Output}");
        // The sound must follow the press; how soon is measured in the benchmarks, not asserted here.
        Assert.InRange(onset!.Value - pressInRecording, -0.1, 1.0);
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
