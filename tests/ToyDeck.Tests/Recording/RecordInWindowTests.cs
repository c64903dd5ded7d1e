using ToyDeck.Platform;
using ToyDeck.Tests.EndToEnd;

namespace ToyDeck.Tests.Recording;

/// <summary>
/// A play recorded in the real window (F9, clicks, a drag, a hold, all by xdotool) with its sound taken
/// from a PulseAudio null sink: replayed headless, and in the window, it gives the window's own trace; rendered, its sound
/// starts where the window's did at the sink, within a millisecond, once the two are lined up; and
/// it renders to a video ffprobe reads.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RecordInWindowTests() : WindowTest("toydeck-record-")
{
    private static readonly string[] Tools = ["Xvfb", "xdotool", "pulseaudio", "pactl", "parec", "ffmpeg", "ffprobe"];

    /// <summary>How far a rendered sound may start from the window's at the sink.</summary>
    private const double ApartSeconds = 0.001;

    /// <summary>...and where the window said some of its sounds came late.</summary>
    private const double LateApartSeconds = 0.02;

    [SkippableFact]
    public void A_play_recorded_in_the_window_replays_to_its_trace_and_renders_its_sound_where_the_window_played_it()
    {
        var missing = Tools.Where(tool => !ExternalProcess.OnPath(tool)).ToArray();
        if (missing.Length > 0 && Environment.GetEnvironmentVariable("CI") == "true")
            Assert.Fail($"CI must have {string.Join(", ", missing)} (test.sh installs them)");
        Skip.If(missing.Length > 0, $"needs {string.Join(", ", missing)}");

        var capture = Path.Combine(Folder, "capture.wav");
        var trace = Path.Combine(Folder, "window.trace");
        var recordings = Path.Combine(Folder, "data", "toydeck", "recordings");
        using var display = VirtualDisplay.Start();
        using var sound = SoundServer.Start(Path.Combine(Folder, "pulse"));
        using var recorder = sound.Record(capture);
        Thread.Sleep(2000);
        var environment = AppEnvironment(display.Name, sound.Environment);
        Directory.CreateDirectory(Path.Combine(Folder, "config", "toydeck"));
        File.WriteAllText(Path.Combine(Folder, "config", "toydeck", "settings.json"), "{ \"GameVersion\": \"0.4\", \"IsClosed\": 1 }");
        using var app = ExternalProcess.Start(Dotnet, [App, "--trace", trace], environment);
        display.XDoTool("search", "--sync", "--onlyvisible", "--name", "^ToyDeck$");
        Assert.True(WaitFor(() => File.Exists(trace) && File.ReadAllText(trace).Contains(" ad show", StringComparison.Ordinal), 15_000), app.Output);
        Thread.Sleep(300);
        display.Key("Escape");                          // the launch's ad
        Thread.Sleep(500);

        display.Click(430, 270);                        // the key slayer's card
        Thread.Sleep(500);
        display.Click(1070, 600);                       // Play
        // The window's sound follows the device's clock and its frames' pace, which settle over the first
        // seconds (its look-ahead is chosen once some four seconds of frames are seen): the play comes after.
        Thread.Sleep(10_000);
        display.Key("F9");                              // recording from here
        Thread.Sleep(600);
        display.XDoTool("mousemove", "430", "560");     // drag the Venomix key into the slot
        display.XDoTool("mousedown", "1");
        foreach (var (x, y) in new[] { (400, 520), (340, 430), (280, 340), (240, 290) })
        {
            Thread.Sleep(60);
            display.XDoTool("mousemove", $"{x}", $"{y}");
        }
        Thread.Sleep(100);
        display.XDoTool("mouseup", "1");
        Thread.Sleep(1200);
        display.Click(620, 420);                        // Dock in
        Thread.Sleep(1200);
        display.XDoTool("mousemove", "820", "600");     // Finisher, held half a second
        display.XDoTool("mousedown", "1");
        Thread.Sleep(500);
        display.XDoTool("mouseup", "1");
        Thread.Sleep(2500);
        display.Click(1080, 600);                       // Venomix
        Thread.Sleep(2500);
        display.Key("F9");                              // stopped
        Thread.Sleep(500);
        recorder.Interrupt();
        Assert.True(app.Terminate(timeoutMs: 5_000), app.Output);

        var file = Assert.Single(Directory.GetFiles(recordings, "*.rec"));
        Assert.EndsWith("_KumonoSlayer.rec", file);
        var text = File.ReadAllText(file);
        Assert.Contains(" move ", text);
        Assert.Contains(text.Split('\n'), line => line.Contains(" up ", StringComparison.Ordinal) && line.Contains("/Key_Slot", StringComparison.Ordinal));

        // Replayed headless: the window's trace, line for line, up to where the recording stops.
        var replay = ExternalProcess.Run(Dotnet, [App, "trace", "--input", file], AppEnvironment(display.Name), timeoutMs: 60_000);
        Assert.True(replay.ExitCode == 0, replay.Output);
        var library = SceneLibrary.Open(RecordedSession.Content, new ScriptCatalog(typeof(ToyDeck.Scripts.GameManager).Assembly));
        var recording = RecordingReader.Read(file, text, library);
        // Lines are compared up to the stop's whole millisecond (the trace prints whole milliseconds).
        var stop = recording.StopMicros / 1000 / 1000.0;
        var windowLines = Session(File.ReadAllLines(trace), stop);
        Assert.True(windowLines.Length > 20, string.Join('\n', windowLines));
        Assert.Equal(windowLines, Session(replay.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), stop));

        // Replayed in the window, in real time: the same trace again.
        var replayTrace = Path.Combine(Folder, "replay.trace");
        var replayed = ExternalProcess.Run(Dotnet, [App, "replay", file, "--trace", replayTrace], environment, timeoutMs: 60_000);
        Assert.True(replayed.ExitCode == 0, replayed.Output);
        Assert.Equal(windowLines, Session(File.ReadAllLines(replayTrace), stop));

        // Rendered: each sound that starts out of silence starts where the window's did at the sink.
        var wav = Path.Combine(Folder, "play.wav");
        var rendered = ExternalProcess.Run(Dotnet, [App, "render", file, "-o", wav], AppEnvironment(display.Name), timeoutMs: 60_000);
        Assert.True(rendered.ExitCode == 0, rendered.Output);
        var mine = EndToEnd.Recording.Read(wav);
        var heard = EndToEnd.Recording.Read(capture);
        var starts = replay.Output.Split('\n').Where(line => line.Contains(" play ", StringComparison.Ordinal))
            .Select(line => Seconds(line) - recording.MarkMicros / 1e6).Where(at => at > 0).Distinct().ToArray();
        var isolated = starts.Where(at => mine.Loudest(at - 0.08, at - 0.0015) < 0.002).ToArray();
        Assert.True(isolated.Length >= 3, $"too few sounds start out of silence: {string.Join(", ", starts)}");
        // The capture began before the window, by an amount nothing tells to the millisecond: the two are
        // lined up by their loudness in 2 ms steps, then by the first sound that starts out of silence.
        var coarse = Lag(mine, heard);
        var first = mine.FirstSoundAfter(isolated[0] - 0.0015, 0.003f)!.Value;
        var firstHeard = heard.FirstSoundAfter(first + coarse - 0.03, 0.003f);
        Assert.NotNull(firstHeard);
        var offset = firstHeard!.Value - first;
        // The window places each start by its logical time through the device's clock, holding still while
        // sounds play, so each sound is where the render has it, within a millisecond.
        var aparts = new List<(double At, double Apart)>();
        foreach (var at in isolated)
        {
            var onset = mine.FirstSoundAfter(at - 0.0015, 0.003f)!.Value;
            var onsetHeard = heard.FirstSoundAfter(onset + offset - 0.02, 0.003f);
            Assert.NotNull(onsetHeard);
            aparts.Add((at, Math.Abs(onsetHeard!.Value - offset - onset)));
        }
        // A frame later than the look-ahead covers makes its sounds late, and the window says so: then
        // the look-ahead goes up, moving the sounds after it, and they are held to a frame's time.
        var soundTrouble = File.ReadLines(trace).Where(line => line.Contains(" log warning Sound", StringComparison.Ordinal)).ToList();
        var bound = soundTrouble.Count == 0 ? ApartSeconds : LateApartSeconds;
        Assert.True(aparts.All(a => a.Apart <= bound), $"the sounds started this far from the window's (offset {offset:0.0000} s): " +
            string.Join(", ", aparts.Select(a => $"{a.At:0.000} s: {a.Apart * 1000:0.000} ms")) + "; the window said: " + string.Join(" / ", soundTrouble));

        // And to a video of its length, at 60 frames a second, with its sound.
        var mp4 = Path.Combine(Folder, "play.mp4");
        var video = ExternalProcess.Run(Dotnet, [App, "render", file, "-o", mp4, "--size", "640x360"], AppEnvironment(display.Name), timeoutMs: 180_000);
        Assert.True(video.ExitCode == 0, video.Output);
        var (probed, streams) = ExternalProcess.Run("ffprobe", ["-v", "error", "-show_entries", "stream=codec_type,r_frame_rate,duration", "-of", "csv=p=0", mp4]);
        Assert.Equal(0, probed);
        var length = (recording.StopMicros - recording.MarkMicros) / 1e6;
        var lines = streams.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, line => line.StartsWith("video,60/1,", StringComparison.Ordinal) && Math.Abs(double.Parse(line.Split(',')[2], System.Globalization.CultureInfo.InvariantCulture) - length) < 0.05);
        Assert.Contains(lines, line => line.StartsWith("audio,", StringComparison.Ordinal));
    }

    /// <summary>How much later <paramref name="heard"/> holds what <paramref name="mine"/> holds, in seconds, to 2 ms: the lag where their loudness agrees best.</summary>
    private static double Lag(EndToEnd.Recording mine, EndToEnd.Recording heard)
    {
        const int bin = 96;
        static float[] Envelope(EndToEnd.Recording sound)
        {
            var bins = new float[sound.Peaks.Length / bin];
            for (var i = 0; i < bins.Length; i++)
                for (var j = 0; j < bin; j++)
                    bins[i] = Math.Max(bins[i], sound.Peaks[i * bin + j]);
            return bins;
        }
        var a = Envelope(mine);
        var b = Envelope(heard);
        var best = 0;
        var bestScore = double.NegativeInfinity;
        for (var lag = 0; lag + a.Length <= b.Length; lag++)
        {
            double score = 0;
            for (var i = 0; i < a.Length; i++)
                score += a[i] * b[lag + i];
            if (score > bestScore)
            {
                bestScore = score;
                best = lag;
            }
        }
        return best * bin / (double)mine.Rate;
    }

    /// <summary>
    /// A trace's lines before <paramref name="stop"/>, less the sound system's own warnings (a window's sound
    /// that came late, a missing device), which are the window's, not the session's.
    /// </summary>
    private static string[] Session(IEnumerable<string> lines, double stop) =>
        lines.Where(line => Seconds(line) < stop && !line.Contains(" log warning Sound commands ", StringComparison.Ordinal)
            && !line.Contains(" log warning No audio device ", StringComparison.Ordinal)).ToArray();

    private static string Time(string line) => line[..line.IndexOf(' ')];

    private static double Seconds(string line) => double.Parse(Time(line), System.Globalization.CultureInfo.InvariantCulture);
}
