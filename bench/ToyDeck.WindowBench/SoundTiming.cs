using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;
using ToyDeck.Scripts;
using static ToyDeck.WindowBench.Stats;

namespace ToyDeck.WindowBench;

/// <summary>
/// Sound timing on the real path: the window (at the app's own frame rate, with vsync) runs the
/// twin-blade weapon on the app's mixer on raylib's audio device, which is a PulseAudio null sink whose
/// monitor parec records. The Trigger button's clips are replaced by a test click (20 ms of a square
/// wave at half scale, so the limiter never acts and its onset is its first sample).
///
/// Spacing: Trigger is pressed through the engine at irregular moments; each press's sound starts at
/// the press's logical time plus the look-ahead, so the spacing of the onsets in the recording should
/// equal the spacing of the logical times. Latency: xdotool presses and releases the Trigger button on
/// the screen (a button acts on the release); the time from the release to the onset at the sink; and
/// from the frame that ran the click going to the screen (it draws the button's flash) to the onset.
/// Then You Are The King over the fifth slot's music on the crown sword (<see cref="CallsOverMusic"/>;
/// --no-calls leaves it out).
/// </summary>
internal static class SoundTiming
{
    private const string TriggerPath = "Buttons/Trigger_Button";
    private const float OnsetThreshold = 0.1f;

    public static int Run(Options options)
    {
        var output = options.Text("out") ?? Directory.CreateTempSubdirectory("toydeck-sound-timing-").FullName;
        Directory.CreateDirectory(output);
        var sink = options.Text("sink") ?? "bench_null";
        var spacingPresses = options.Int("spacing-presses", 60);
        var clicks = options.Int("clicks", 30);
        ISoundSystem? Device(SceneLibrary library)
        {
            var sound = SoundSystems.Open(library.Assets);
            if (sound is not RaylibSoundSystem device)
            {
                Console.Error.WriteLine("windowbench: no audio device; run this through bench/sound-timing.sh, which starts a PulseAudio null sink");
                sound.Dispose();
                return null;
            }
            var click = TestClick();
            foreach (var name in new[] { "torabolt_attack", "doragoku_attack" })
                device.Mix.Clips.Set(library.Assets.Clips[name], click);
            return sound;
        }
        using var opened = BenchWindow.Open(uncapped: false, Device, settingsFolder: Path.Combine(output, "settings"));
        if (opened is null)
            return 1;
        var (library, sound, engine, window) = (opened.Library, opened.Sound, opened.Engine, opened.Window);
        var device = (RaylibSoundSystem)sound;
        using var capture = Capture.Start(sink);
        var plays = new PlayRecorder(() => engine.FrameCount);
        engine.Trace.Sink = plays;
        window.Start();
        var logicalZero = Stopwatch.GetTimestamp();
        long NowMicros() => (long)Stopwatch.GetElapsedTime(logicalZero).TotalMicroseconds;
        var shown = new Dictionary<long, long>();
        var began = new Dictionary<long, long>();
        var flashTime = new Dictionary<long, long>(); // the logical time a frame drew a click's flash at
        var drawDelays = new Dictionary<long, long>(); // how far behind the engine's time it drew
        var heap = new Dictionary<long, (int Collections, long Steps)>(); // collections of the managed heap and steps of the device's timeline so far
        // Where the mixer placed logical 0 after each frame, and where the device clock's start frame and the look-ahead stood.
        var placed = new Dictionary<long, (long Origin, long Clock, long LookAhead)>();
        void Frame()
        {
            began[engine.FrameCount] = Stopwatch.GetTimestamp();
            window.RunFrame();
            placed[engine.FrameCount - 1] = (device.Mix.Output.OriginFrame, device.Mix.Clock.StartFrame, device.Mix.Output.LookAhead.Frames);
            shown[engine.FrameCount - 1] = window.Measurements.LastShownTicks;
            flashTime[engine.FrameCount - 1] = engine.NowMicros - window.DrawDelayMicros;
            drawDelays[engine.FrameCount - 1] = window.DrawDelayMicros;
            heap[engine.FrameCount - 1] = (GC.CollectionCount(0), device.Mix.Clock.Steps);
        }
        void RunFor(double seconds)
        {
            var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < until && !window.ShouldStop)
                Frame();
        }

        engine.ScheduleInput(0, () => engine.Scenes.Load("RyukoNoGeki"), "bench: load the twin-blade weapon");
        RunFor(3.0);
        // The look-ahead takes its first value once it has seen a full set of frame periods.
        var settle = Stopwatch.GetTimestamp() + 15 * Stopwatch.Frequency;
        while (device.Mix.Output.LookAhead.Changes == 0 && Stopwatch.GetTimestamp() < settle && !window.ShouldStop)
            Frame();
        RunFor(0.5);
        var trigger = engine.Find(TriggerPath, out var problem) ?? throw new InvalidOperationException(problem);

        // Spacing: presses through the engine at the moment they are made, 200 to 330 ms apart.
        var random = new Random(7);
        var spacingStart = plays.Count;
        for (var press = 0; press < spacingPresses; press++)
        {
            engine.ScheduleInput(NowMicros(), () => engine.Pointer.Down(trigger), "bench: Trigger down");
            Frame();
            engine.ScheduleInput(NowMicros(), () => engine.Pointer.Up(trigger), "bench: Trigger up");
            RunFor(0.2 + random.NextDouble() * 0.13);
        }
        var spacingPlays = plays.Since(spacingStart);
        var spacingLookAhead = device.Mix.Output.LookAhead.Micros;
        RunFor(1.0);

        // Latency: xdotool on the Trigger button on the screen, from another thread while the window runs.
        var centre = window.DrawnItems.First(item => item.Kind == DrawKind.Button && item.Owner == trigger).Centre;
        var onScreen = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToWindow(centre) + Raylib.GetWindowPosition();
        var releases = new List<(long Before, long After)>();
        var latencyStart = plays.Count;
        var clicker = new Thread(() =>
        {
            XDoTool("mousemove", $"{(int)onScreen.X}", $"{(int)onScreen.Y}");
            Thread.Sleep(300);
            var pause = new Random(11);
            for (var i = 0; i < clicks; i++)
            {
                XDoTool("mousedown", "1");
                Thread.Sleep(60);
                var before = Stopwatch.GetTimestamp();
                XDoTool("mouseup", "1");
                var after = Stopwatch.GetTimestamp();
                lock (releases)
                    releases.Add((before, after));
                Thread.Sleep(350 + pause.Next(0, 200));
            }
        }) { IsBackground = true };
        clicker.Start();
        var periods = new List<double>();
        var drawings = new List<double>(); // frames that drew something: began → shown
        var lastFrame = Stopwatch.GetTimestamp();
        while (clicker.IsAlive && !window.ShouldStop)
        {
            var shownBefore = window.Measurements.LastShownTicks;
            Frame();
            var now = Stopwatch.GetTimestamp();
            periods.Add((now - lastFrame) * 1000.0 / Stopwatch.Frequency);
            if (window.Measurements.LastShownTicks != shownBefore)
                drawings.Add((window.Measurements.LastShownTicks - lastFrame) * 1000.0 / Stopwatch.Frequency);
            lastFrame = now;
        }
        RunFor(1.0);
        var latencyPlays = plays.Since(latencyStart);
        var latencyLookAhead = device.Mix.Output.LookAhead.Micros;
        var passes = !options.Has("no-calls")
            ? CallsOverMusic.Play(engine, device.Mix, library.Assets, RunFor, () => plays.All)
            : [];
        var late = device.Mix.Mixer.LateCommands;
        var clockMoved = device.Mix.Clock.StartFrame - device.Mix.Clock.FramesAtStart;
        capture.Stop();

        var wav = Path.Combine(output, "cap.wav");
        capture.WriteWav(wav);
        var peaks = capture.Peaks();
        var frameZero = capture.FrameZeroStamp();
        var onsets = Onsets(peaks);
        // Each frame is placed by the chunks that arrived within 4 s of it: on a loaded machine the sink's
        // clock runs off the stopwatch's by several milliseconds over a run.
        var zeroNear = new Dictionary<long, double>();
        double OnsetStamp(long frame)
        {
            var span = 4L * Capture.Rate;
            if (!zeroNear.TryGetValue(frame / Capture.Rate, out var zero))
                zeroNear[frame / Capture.Rate] = zero = capture.FrameZeroStamp(frame - span, frame + span);
            return (double.IsFinite(zero) ? zero : frameZero) + frame * (double)Stopwatch.Frequency / Capture.Rate;
        }
        double StampOfLogical(long micros) => logicalZero + micros * (Stopwatch.Frequency / 1e6);
        double Ms(double ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        Console.WriteLine($"Capture: {wav}, {peaks.Length / (double)Capture.Rate:0.0} s, {onsets.Count} onsets; {spacingPlays.Count} engine presses, {latencyPlays.Count} xdotool clicks heard by the engine ({releases.Count} sent); " +
            $"late commands {late}, the device's clock placed the tie {clockMoved} frames ({clockMoved * 1000.0 / Mixer.SampleRate:0.0} ms) from the render position at the tie, callback failures {RaylibSoundSystem.CallbackFailures}, the device's timeline stepped {device.Mix.Clock.Steps} times, the callback's thread {RaylibSoundSystem.ThreadPriority}.");
        var others = plays.All.Count(line => line.Word == "play" && !line.Fields.Contains("_Attack", StringComparison.Ordinal));
        if (others > 0)
            Console.WriteLine($"Warning: {others} other sounds played (see plays.txt); onsets may be mixed up with them.");
        var drift = Ms(capture.FrameZeroStamp(peaks.Length / 2) - capture.FrameZeroStamp(0, peaks.Length / 2));
        Console.WriteLine($"The sink's frame 0 as seen from the first half of the recording and from the second differ by {drift:0.000} ms.");

        // Each play is matched with the onset nearest to where the median offset puts it.
        var matchedSpacing = Match(spacingPlays.Select(p => StampOfLogical(p.Micros)).ToList(), onsets, OnsetStamp);
        var spacingErrors = new List<double>();
        for (var i = 1; i < matchedSpacing.Count; i++)
        {
            if (matchedSpacing[i] is not { } onset || matchedSpacing[i - 1] is not { } previous)
                continue;
            var heard = (onset - previous) * 1000.0 / Capture.Rate;
            var logical = (spacingPlays[i].Micros - spacingPlays[i - 1].Micros) / 1000.0;
            spacingErrors.Add(heard - logical);
        }
        var spacing = Stats.Of(spacingErrors);
        // Each pair off by more than a sample, beside how far the mixer's placing of logical time moved
        // between its two plays, and the device clock's start frame and the look-ahead.
        var offPairs = new List<string>();
        for (var i = 1; i < matchedSpacing.Count; i++)
        {
            if (matchedSpacing[i] is not { } onset || matchedSpacing[i - 1] is not { } previous)
                continue;
            var error = (onset - previous) * 1000.0 / Capture.Rate - (spacingPlays[i].Micros - spacingPlays[i - 1].Micros) / 1000.0;
            if (Math.Abs(error) <= 1000.0 / Capture.Rate)
                continue;
            var now = placed.GetValueOrDefault(plays.FrameOf(spacingPlays[i]));
            var before = placed.GetValueOrDefault(plays.FrameOf(spacingPlays[i - 1]));
            double Moved(long frames) => frames * 1000.0 / Mixer.SampleRate;
            offPairs.Add($"pair {i}: {F(error)} ms, the placing moved {F(Moved(now.Origin - before.Origin))} ms (the clock {F(Moved(now.Clock - before.Clock))}, the look-ahead {F(Moved(now.LookAhead - before.LookAhead))})");
        }
        var offsets = matchedSpacing.Select((onset, i) => onset is { } o ? Ms(OnsetStamp(o) - StampOfLogical(spacingPlays[i].Micros)) : double.NaN).Where(double.IsFinite).ToList();
        Console.WriteLine();
        Console.WriteLine("| Measure | n | Mean | SD | Min | Max | Max abs |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: |");
        Console.WriteLine($"| Spacing error: onset spacing − logical spacing (ms) | {spacing.Count} | {F(spacing.Mean)} | {F(spacing.StandardDeviation)} | {F(spacing.Min)} | {F(spacing.Max)} | **{F(Math.Max(Math.Abs(spacing.Min), Math.Abs(spacing.Max)))}** |");
        var offset = Stats.Of(offsets);
        Console.WriteLine($"| Pairs off by more than a sample ({F(1000.0 / Capture.Rate)} ms) | {offPairs.Count} | {string.Join("; ", offPairs)} | | | | |");
        Console.WriteLine($"| Onset − logical time of the press, engine presses (ms) | {offset.Count} | {F(offset.Mean, "0.0")} | {F(offset.StandardDeviation)} | {F(offset.Min, "0.0")} | {F(offset.Max, "0.0")} | |");

        List<(long Before, long After)> sent;
        lock (releases)
            sent = releases.ToList();
        var clickOnsets = Match(latencyPlays.Select(p => StampOfLogical(p.Micros)).ToList(), onsets, OnsetStamp);
        var latencies = new List<double>();
        var fromStart = new List<double>();
        var waits = new List<double>();
        var outputs = new List<double>();
        var xdotool = new List<double>();
        var lampToSound = new List<double>();
        var flashDrawing = new List<double>();
        var flashDelays = new List<double>();
        for (var i = 0; i < latencyPlays.Count; i++)
        {
            if (clickOnsets[i] is not { } onset)
                continue;
            var playStamp = StampOfLogical(latencyPlays[i].Micros);
            // The release this play answers: the last one sent before the frame that ran it began (the
            // play's logical time is that of the frame before, when the release could first have come).
            if (!began.TryGetValue(plays.FrameOf(latencyPlays[i]), out var frameBegan))
                continue;
            var release = sent.LastOrDefault(r => r.Before <= frameBegan);
            if (release == default)
                continue;
            latencies.Add(Ms(OnsetStamp(onset) - release.After));
            fromStart.Add(Ms(OnsetStamp(onset) - release.Before));
            waits.Add(Ms(frameBegan - release.After));
            outputs.Add(Ms(OnsetStamp(onset) - playStamp));
            xdotool.Add(Ms(release.After - release.Before));
            // The first frame that drew the click's flash: the flash waits for the sound's output delay.
            var flashFrame = plays.FrameOf(latencyPlays[i]);
            while (flashTime.TryGetValue(flashFrame, out var drawnAt) && drawnAt < latencyPlays[i].Micros)
                flashFrame++;
            if (shown.TryGetValue(flashFrame, out var shownAt))
            {
                lampToSound.Add(Ms(OnsetStamp(onset) - shownAt));
                if (began.TryGetValue(flashFrame, out var flashBegan))
                    flashDrawing.Add(Ms(shownAt - flashBegan));
                if (drawDelays.TryGetValue(flashFrame, out var drawDelay))
                    flashDelays.Add(drawDelay / 1000.0);
            }
        }
        foreach (var (name, values) in new[]
        {
            ("Click-to-sound latency: xdotool mouseup exited → onset at the sink (ms)", latencies),
            ("Click-to-sound latency: xdotool mouseup started → onset at the sink (ms)", fromStart),
            ("  of which: mouseup exited → the frame that ran the click began", waits),
            ("  of which: the play's logical time → onset at the sink (look-ahead + device and server buffers)", outputs),
            ("Light to sound: the first frame with the click's flash to the screen → onset (ms)", lampToSound),
            ("  the flash's frame: began → shown (drawn and swapped in, ms)", flashDrawing),
            ("  the flash's frame: drawn behind the engine by (ms)", flashDelays),
            ("xdotool mouseup's own run time (start to exit, ms)", xdotool),
            ("Window frame period while clicking (ms)", periods),
            ("  frames that drew: began → shown (ms)", drawings),
        })
        {
            var s = Stats.Of(values);
            Console.WriteLine($"| {name} | {s.Count} | {F(s.Mean, "0.0")} | {F(s.StandardDeviation, "0.0")} | {F(s.Min, "0.0")} | {F(s.Max, "0.0")} | median {F(s.Median, "0.0")} |");
        }
        Console.WriteLine();
        var lookAhead = device.Mix.Output.LookAhead;
        Console.WriteLine($"Look-ahead: {spacingLookAhead / 1000.0:0.0} ms while spacing, {latencyLookAhead / 1000.0:0.0} ms while clicking, {lookAhead.Micros / 1000.0:0.0} ms at the end " +
            $"({lookAhead.Changes} changes; it would cover {(lookAhead.Needed ?? 0) / 1000.0:0.0} ms now); the device's lead {device.Mix.Clock.LeadFrames * 1000.0 / Mixer.SampleRate:0.0} ms; " +
            $"{PulseLatencyHint.Variable}={Environment.GetEnvironmentVariable(PulseLatencyHint.Variable) ?? PulseLatencyHint.Milliseconds + " (set by the app)"}.");
        if (passes.Count > 0)
        {
            var band = new SpeechBand(capture.Samples(), Capture.Rate);
            var delayMs = offset.Mean - spacingLookAhead / 1000.0;
            long FrameOfLogical(long micros, long lookAheadMicros) =>
                (long)Math.Round((StampOfLogical(micros) + (delayMs + lookAheadMicros / 1000.0) / 1000.0 * Stopwatch.Frequency - frameZero) * Capture.Rate / Stopwatch.Frequency);
            CallsOverMusic.Report(passes, band, library.Assets, FrameOfLogical);

            // The crown's lamp, switched on by the controller with You Are The King's sound: its first
            // drawn frame (what is switched on waits for the sound's output delay) against where the
            // sound starts, from the engine presses' logical time → onset.
            var lampOffsets = new List<double>();
            foreach (var pass in passes.Where(p => p.Name != "calls alone"))
            {
                if (pass.Lines.FirstOrDefault(l => l.Word == "on" && l.Fields.EndsWith("Light_YouAreTheKing", StringComparison.Ordinal)) is not { Word: not null } lamp)
                    continue;
                var frame = plays.FrameOf(lamp);
                while (flashTime.TryGetValue(frame, out var drawnAt) && drawnAt < lamp.Micros)
                    frame++;
                if (shown.TryGetValue(frame, out var lampShown))
                    lampOffsets.Add(Ms(StampOfLogical(lamp.Micros) + (delayMs + pass.LookAheadMicros / 1000.0) / 1000.0 * Stopwatch.Frequency - lampShown));
            }
            Console.WriteLine($"The crown's lamp with You Are The King's sound: the sound starts {string.Join(" and ", lampOffsets.Select(o => F(o, "0.0")))} ms after the lamp's first frame is shown.");
        }
        ReportCollections(heap, began);
        File.WriteAllLines(Path.Combine(output, "plays.txt"), plays.All.Select(p => p.ToString()));
        return spacing.Count > 0 && latencies.Count > 0 ? 0 : 1;
    }

    /// <summary>20 ms of a 1 kHz square wave at half scale: its first sample is its onset, and it stays below the limiter.</summary>
    /// <summary>
    /// The collections of the managed heap, which stop every managed thread (the sound's callback too,
    /// if it comes to run then), and how many of the device's steps came within 100 ms of one.
    /// </summary>
    private static void ReportCollections(Dictionary<long, (int Collections, long Steps)> heap, Dictionary<long, long> began)
    {
        var collected = new List<long>();
        var stepped = new List<long>();
        (int Collections, long Steps) before = default;
        foreach (var frame in heap.Keys.Order())
        {
            var now = heap[frame];
            if (before != default && began.TryGetValue(frame, out var at))
            {
                if (now.Collections > before.Collections)
                    collected.Add(at);
                if (now.Steps > before.Steps)
                    stepped.Add(at);
            }
            before = now;
        }
        var near = stepped.Count(s => collected.Any(c => s >= c && s - c <= Stopwatch.Frequency / 10));
        Console.WriteLine($"Collections of the managed heap in the run: {GC.CollectionCount(0)} (generation 1: {GC.CollectionCount(1)}, 2: {GC.CollectionCount(2)}), " +
            $"paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms in all; of the device's {stepped.Count} steps while frames ran, {near} came within 100 ms after a collection.");
    }

    private static PcmClip TestClick()
    {
        const int frames = Mixer.SampleRate / 50;
        var samples = new float[frames * 2];
        for (var i = 0; i < frames; i++)
            samples[2 * i] = samples[2 * i + 1] = i % 48 < 24 ? 0.5f : -0.5f;
        return new PcmClip(samples);
    }

    /// <summary>Frames where a sound begins: louder than the threshold after at least 50 ms below a tenth of it.</summary>
    private static List<long> Onsets(float[] peaks)
    {
        var onsets = new List<long>();
        var quiet = 0;
        for (var i = 0; i < peaks.Length; i++)
        {
            if (peaks[i] > OnsetThreshold && quiet >= Capture.Rate / 20)
                onsets.Add(i);
            quiet = peaks[i] < OnsetThreshold / 10 ? quiet + 1 : 0;
        }
        return onsets;
    }

    /// <summary>
    /// For each expected stamp, its onset: the delay from the stamps to the onsets is the same for all
    /// (what the measurement is about), so it is found as the shift, from 0 to 1 s, that lines up the most
    /// stamps with an onset within 15 ms of the shift of the stamp matched before: it is followed from one
    /// to the next, since on a loaded machine the sink's clock runs off the stopwatch's (by 3 to 15 ms over
    /// a run) and a change of the look-ahead moves every later sound by a few milliseconds. Sounds come
    /// 200 ms apart or more, so that cannot take a neighbour's onset. A stamp with no onset that close gets
    /// null.
    /// </summary>
    private static List<long?> Match(List<double> expected, List<long> onsets, Func<long, double> stampOf)
    {
        if (expected.Count == 0 || onsets.Count == 0)
            return expected.Select(_ => (long?)null).ToList();
        var stamps = onsets.Select(stampOf).ToArray();
        var tolerance = 0.015 * Stopwatch.Frequency;
        int Nearest(double at)
        {
            var index = Array.BinarySearch(stamps, at);
            if (index >= 0)
                return index;
            index = ~index;
            if (index == 0)
                return 0;
            if (index == stamps.Length)
                return stamps.Length - 1;
            return at - stamps[index - 1] <= stamps[index] - at ? index - 1 : index;
        }
        List<long?> Walk(double shift)
        {
            var found = new List<long?>();
            foreach (var e in expected)
            {
                var best = Nearest(e + shift);
                if (Math.Abs(stamps[best] - e - shift) <= tolerance)
                {
                    found.Add(onsets[best]);
                    shift = stamps[best] - e;
                }
                else
                {
                    found.Add(null);
                }
            }
            return found;
        }
        List<long?> bestMatch = [];
        var bestCount = -1;
        foreach (var e in expected.Take(5))
        {
            foreach (var stamp in stamps)
            {
                var shift = stamp - e;
                if (shift < 0 || shift > Stopwatch.Frequency)
                    continue;
                var match = Walk(shift);
                var count = match.Count(m => m is not null);
                if (count > bestCount)
                    (bestMatch, bestCount) = (match, count);
            }
        }
        return bestMatch;
    }

    private static void XDoTool(params string[] arguments)
    {
        using var process = Process.Start("xdotool", arguments) ?? throw new InvalidOperationException("xdotool could not be started");
        process.WaitForExit();
    }

    /// <summary>
    /// The engine's play lines of the Trigger's sounds, with their logical times and the frames that ran
    /// them; and every play, stop and lamp switched on, for the record.
    /// </summary>
    private sealed class PlayRecorder(Func<long> frameIndex) : ITraceSink
    {
        private readonly Dictionary<TraceLine, long> frames = [];

        public List<TraceLine> Lines { get; } = [];

        public List<TraceLine> All { get; } = [];

        public int Count
        {
            get { lock (Lines) return Lines.Count; }
        }

        public void Write(in TraceLine line)
        {
            lock (Lines)
            {
                if (line.Word is "play" or "stop" or "scene" or "on")
                {
                    All.Add(line);
                    frames[line] = frameIndex();
                }
                if (line.Word == "play" && line.Fields.Contains("_Attack", StringComparison.Ordinal))
                {
                    Lines.Add(line);
                    frames[line] = frameIndex();
                }
            }
        }

        /// <summary>The engine frame that made a play of <see cref="Lines"/>.</summary>
        public long FrameOf(TraceLine line)
        {
            lock (Lines)
                return frames.TryGetValue(line, out var frame) ? frame : -1;
        }

        public List<TraceLine> Since(int start)
        {
            lock (Lines)
                return Lines.Skip(start).ToList();
        }
    }
}
