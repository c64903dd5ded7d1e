/*
 * Times the app's window against plain drawing loops, scene by scene, and counts what its frames
 * allocate. Run opens one window; for each scene Measure loads it through the engine, warms it up,
 * takes the drawn items as the workload of two bare loops, then times window and loops in
 * alternating rounds. Attribute, when asked for, has to follow Measure directly, since it works on
 * whatever scene is then showing. Presser feeds button presses to the engine during warm-up and
 * rounds, and Print writes the tables once the last scene is done.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;
using ToyDeck.Scripts;
using static ToyDeck.WindowBench.Stats;

namespace ToyDeck.WindowBench;

/// <summary>
/// The window's frame, uncapped and drawn every frame, on Home and on every toy (Home's cards and the
/// twin-blade weapon's buttons pressed through the engine), against a bare Raylib-cs loop drawing the
/// same canvas at the window's size, and against the same loop drawing it as the window did before, at
/// twice the canvas's size into a texture; and the bytes the window's frame allocates on the main thread.
/// --scenes A,B measures only those; --in-part draws only what changed, as the app does.
/// </summary>
internal static class FrameBench
{
    /// <summary>
    /// Each path is looked up after its scene has loaded, and one that is not found ends the run.
    /// Order and repeats matter: a list is walked in turn and then from its start again, so
    /// Form_Switch, named twice, is pressed twice a cycle. A scene without an entry is measured
    /// with no presses.
    /// </summary>
    private static readonly Dictionary<string, string[]> Presses = new(StringComparer.Ordinal)
    {
        ["Home"] = ["Cards/KingOhger", "Cards/RyukoNoGeki", "Cards/DonBlaster", "Cards/Gozyuger", "Cards/MagiRanger"],
        ["RyukoNoGeki"] = ["Buttons/Loop_Button", "Form_Switch", "Buttons/Change_Button", "Buttons/Ogi_Button", "Form_Switch",
            "Buttons/Trigger_Button", "Buttons/Finisher_Button", "Buttons/Loop_Button", "Buttons/Trigger_Button"],
        // The garages, the horn and a short press of the ignition, as a person plays it: the glow's pulse is made again after each change of the wheel.
        ["BoonBoomGer"] = ["Garages/Garage_Red", "Horn_Button", "Garages/Garage_Blue", "Ignition_Button", "Garages/Garage_Yellow"],
    };

    public static int Run(Options options)
    {
        // Uncapped, since a frame held back by vsync would last the screen's interval however
        // little work it did.
        using var opened = BenchWindow.Open(uncapped: true);
        if (opened is null)
            return 1;
        var (content, library, sound, engine, window) = (opened.Content, opened.Library, opened.Sound, opened.Engine, opened.Window);
        window.Start();
        window.Measurements.AlwaysDraw = !options.Has("in-part");
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Console.WriteLine($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, canvas drawn at {box.Width}x{box.Height}, " +
            $"uncapped (no vsync, SetTargetFPS(0)); sound: {(sound.IsAudible ? "the mixer on the audio device" : "silent (no audio device)")}; " +
            $"GL: {Rlgl.GetVersion()}; {options.Rounds} rounds of {options.Frames} frames each, window and bare loop alternating, after {options.Warmup} frames of warm-up.");
        Console.WriteLine();

        var results = new List<Result>();
        var attributions = new List<string>();
        // "A,,B " gives A and B. A name that does not load throws in Measure, before any table is
        // printed.
        var scenes = options.Text("scenes")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            ?? library.Scenes.Select(entry => entry.Name).ToArray();
        foreach (var scene in scenes)
        {
            results.Add(Measure(engine, window, content, scene, Presses.GetValueOrDefault(scene, []), options));
            // The text is kept and printed below the tables, so that these stay in one piece.
            if (options.Attribute)
                attributions.Add(Attribute(engine, window, content));
        }
        Print(results, options);
        foreach (var attribution in attributions)
            Console.Write(attribution);
        return 0;
    }

    private static Result Measure(Engine engine, DesktopWindow window, string content, string scene, string[] buttons, Options options)
    {
        var loaded = false;
        engine.ScheduleInput(engine.NowMicros, () => engine.Scenes.Load(scene), "bench: load the scene");
        // IsLoadPending can still be false before the engine has run the first input, so on its
        // own it would end the wait too early. This second input, scheduled behind the load, shows
        // that the load has been asked for.
        engine.ScheduleInput(engine.NowMicros, () => loaded = true, "bench: the load is asked for");
        for (var i = 0; i < 100 && (!loaded || engine.Scenes.IsLoadPending); i++)
            window.RunFrame();
        // Catches both a load still pending after the 100 frames and one that left another scene
        // active.
        if (engine.Scenes.ActiveSceneName != scene || engine.Scenes.IsLoadPending)
            throw new InvalidOperationException($"The scene {scene} did not load");
        // Built only now, because its constructor looks the buttons up in the loaded scene.
        var presser = new Presser(engine, buttons, options.PressEvery);

        // Warm-up: every path of the frame runs many times (the runtime compiles its hot methods again,
        // optimised, after a few dozen calls), and the window's start notice has faded.
        var sceneStart = engine.NowMicros;
        // Both bounds must be met: the frame count and 4.6 s of engine time. If the engine moves
        // on 0.5 ms a frame, a warm-up of 1,000 frames covers only 0.5 s, and the loop goes on to
        // about 9,200.
        for (var i = 0; i < options.Warmup || engine.NowMicros - sceneStart < 4_600_000; i++)
        {
            presser.BeforeFrame();
            window.RunFrame();
        }

        // Taken once, after warm-up, from what the window has drawn; both loops and the counts in
        // the first table rest on it, while the presses go on changing the window's scene.
        var workload = BareWorkload.From(window.DrawnItems, content);
        using var bare = new BareLoop(workload, supersampled: false);
        using var bareBefore = new BareLoop(workload, supersampled: true);
        // Untimed frames, so that the loops' own first-run costs stay out of their times.
        for (var i = 0; i < 200; i++)
        {
            bare.Frame();
            bareBefore.Frame();
        }

        var windowTimes = new List<double>(options.Rounds * options.Frames);
        var bareTimes = new List<double>(options.Rounds * options.Frames);
        var bareBeforeTimes = new List<double>(options.Rounds * options.Frames);
        var quietBytes = new List<double>();
        var inputBytes = new List<double>();
        // Filled in place during a round, so that noting a frame's figures allocates nothing
        // between the readings.
        var frameTicks = new long[options.Frames];
        var frameBytes = new long[options.Frames];
        var inputFrame = new bool[options.Frames];
        long totalBytes = 0;
        // The difference taken at the end spans all the rounds, the bare loops' frames and the
        // bookkeeping included, not the window's frames alone.
        var gcBefore = GC.CollectionCount(0);
        // Window and loops take turns within each round, so a slow drift in the machine's speed
        // falls on all three rather than on one.
        for (var round = 0; round < options.Rounds; round++)
        {
            for (var i = 0; i < options.Frames; i++)
            {
                // Scheduled before the byte count is read: the cost of scheduling is left out,
                // while the input itself runs inside RunFrame and is counted.
                inputFrame[i] = presser.BeforeFrame();
                // The byte readings enclose the clock readings, so the time holds RunFrame without
                // the cost of counting bytes.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                window.RunFrame();
                frameTicks[i] = Stopwatch.GetTimestamp() - start;
                frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            for (var i = 0; i < options.Frames; i++)
            {
                windowTimes.Add(Milliseconds(frameTicks[i]));
                (inputFrame[i] ? inputBytes : quietBytes).Add(frameBytes[i]);
                totalBytes += frameBytes[i];
            }
            // TimeFrames overwrites frameTicks, so the window's ticks must have been copied into
            // windowTimes by now.
            TimeFrames(bare, frameTicks, bareTimes);
            TimeFrames(bareBefore, frameTicks, bareBeforeTimes);
        }

        return new Result(scene, BareWorkload.Count(workload), Stats.Of(windowTimes), Stats.Of(bareTimes), Stats.Of(bareBeforeTimes),
            totalBytes / (double)(options.Rounds * options.Frames), Stats.Of(quietBytes), Stats.Of(inputBytes),
            GC.CollectionCount(0) - gcBefore, presser.Presses);
    }

    /// <summary>Runs as many bare frames as <paramref name="ticks"/> holds, timing each, and adds their milliseconds to <paramref name="into"/>.</summary>
    private static void TimeFrames(BareLoop loop, long[] ticks, List<double> into)
    {
        for (var i = 0; i < ticks.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            loop.Frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        // Converted and added after the last frame, so that the bare frames run back to back as
        // the window's do.
        for (var i = 0; i < ticks.Length; i++)
            into.Add(Milliseconds(ticks[i]));
    }

    /// <summary>
    /// At 1,000,000,000 ticks a second, 250,000 ticks are 0.25 ms; the factor 1000.0 makes the sum
    /// a floating-point one.
    /// </summary>
    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static void Print(List<Result> results, Options options)
    {
        Console.WriteLine("| Scene | Drawn per frame | Window mean / median / p95 (ms) | Bare loop, same size: mean / median / p95 (ms) | Ratio of means | Ratio of medians | Bare loop at 2× into a texture: mean / median (ms) |");
        Console.WriteLine("| --- | --- | ---: | ---: | ---: | ---: | ---: |");
        // Ratios are window over the same-size loop: 0.30 ms against 0.20 ms gives 1.50, and above
        // 1 the window is the slower.
        foreach (var r in results)
            Console.WriteLine($"| {r.Scene} | {r.Drawn} | {F(r.Window.Mean)} / {F(r.Window.Median)} / {F(r.Window.P95)} | {F(r.Bare.Mean)} / {F(r.Bare.Median)} / {F(r.Bare.P95)} | " +
                $"**{F(r.Window.Mean / r.Bare.Mean, "0.00")}** | {F(r.Window.Median / r.Bare.Median, "0.00")} | {F(r.BareBefore.Mean)} / {F(r.BareBefore.Median)} |");
        Console.WriteLine();
        Console.WriteLine("| Scene | Presses | Bytes per window frame, all frames | Frames without input: mean / max bytes | Frames running an input: mean / max bytes | Gen-0 GCs |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        // The two frame counts add up to rounds × frames. With a press every 60 frames, 1,800
        // frames hold 60 input frames: 30 downs and 30 ups.
        foreach (var r in results)
            Console.WriteLine($"| {r.Scene} | {r.Presses} | **{F(r.BytesPerFrame, "0.0")}** | {F(r.QuietBytes.Mean, "0.0")} / {F(r.QuietBytes.Max, "0")} ({r.QuietBytes.Count} frames) | " +
                $"{F(r.InputBytes.Mean, "0")} / {F(r.InputBytes.Max, "0")} ({r.InputBytes.Count} frames) | {r.Collections} |");
        Console.WriteLine();
        Console.WriteLine($"A press is pointer down on a button, then pointer up over it {Presser.HoldFrames} frames later (the click), every {options.PressEvery} frames; " +
            "'running an input' is a frame that runs one of them.");
    }

    /// <summary>Bytes one call of each part of the window's frame allocates, in the scene now showing, at the pointer where it is.</summary>
    private static string Attribute(Engine engine, DesktopWindow window, string content)
    {
        var pointer = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition());
        // The parts are called on objects made here, apart from the window's own; only the engine
        // is shared with it.
        var list = new DrawList();
        var bindings = new KeyBindings(_ => { });
        using var fonts = new FontBook(_ => { });
        using var textures = new TextureCache(content, _ => { });
        using var renderer = new SceneRenderer(textures, fonts);
        using var canvas = new CanvasTarget();
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        canvas.Prepare(box, _ => { });
        // Filled before the first part is measured, since the later parts read list.Items.
        list.Rebuild(engine);
        bindings.Refresh(list.Items);
        var report = new System.Text.StringBuilder();
        report.AppendLine().AppendLine($"Bytes per call, {engine.Scenes.ActiveSceneName}, pointer at canvas ({F(pointer.X, "0")}, {F(pointer.Y, "0")}):");
        void Part(string name, Action part)
        {
            // Uncounted calls first, so that caches filled and buffers grown on early calls do not
            // weigh on the average.
            for (var i = 0; i < 500; i++)
                part();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
                part();
            // An average over 200 calls: a single allocation of 4,800 bytes among them shows as
            // 24.
            report.AppendLine($"  {name}: {(GC.GetAllocatedBytesForCurrentThread() - before) / 200.0:0.#}");
        }
        // Each call asks for a time 1 ms past the engine's present one, so that it has time to
        // advance over.
        Part("Engine.RunFrame", () => engine.RunFrame(engine.NowMicros + 1000));
        Part("DrawList.Rebuild", () => list.Rebuild(engine));
        Part("KeyBindings.Refresh", () => bindings.Refresh(list.Items));
        Part("HitTester.Find", () => HitTester.Find(list.Items, pointer));
        Part("SceneRenderer.Draw", () =>
        {
            canvas.Begin(CanvasRect.Whole);
            renderer.Draw(list.Items, ControlStates.None);
            canvas.End();
            canvas.Present();
        });
        Part("whole window frame", window.RunFrame);
        return report.ToString();
    }

    private sealed record Result(string Scene, BareCounts Drawn, Stats Window, Stats Bare, Stats BareBefore, double BytesPerFrame, Stats QuietBytes, Stats InputBytes, int Collections, int Presses);

    /// <summary>Presses the scene's buttons in turn through the engine, as the window's pointer does: down, and a few frames later up over the button.</summary>
    private sealed class Presser
    {
        /// <summary>
        /// The interval between presses must be greater than this, or the phase never reaches it
        /// and no pointer up is scheduled.
        /// </summary>
        public const int HoldFrames = 4;

        private readonly Engine engine;
        private readonly (Action Down, Action Up)[] presses;
        private readonly int every;
        private int frame;
        private int next;

        public Presser(Engine engine, string[] paths, int every)
        {
            this.engine = engine;
            this.every = every;
            // Targets and delegates are made once here, so a press during the rounds needs neither
            // a lookup nor a new delegate.
            presses = paths.Select(path =>
            {
                var target = engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);
                return ((Action)(() => engine.Pointer.Down(target)), (Action)(() => engine.Pointer.Up(target)));
            }).ToArray();
        }

        /// <summary>
        /// Counts pointer downs since construction, those of the warm-up included.
        /// </summary>
        public int Presses { get; private set; }

        /// <summary>Schedules the next input when one is due; true when the coming frame runs one.</summary>
        public bool BeforeFrame()
        {
            if (presses.Length == 0)
                return false;
            frame++;
            // With an interval of 60, a down at frame 60 is followed by its up at 64, and the next
            // down comes at 120.
            var phase = frame % every;
            if (phase == 0)
            {
                engine.ScheduleInput(engine.NowMicros, presses[next].Down, "bench: pointer down");
                Presses++;
                return true;
            }
            if (phase == HoldFrames)
            {
                engine.ScheduleInput(engine.NowMicros, presses[next].Up, "bench: pointer up");
                // The index moves on with the up, not the down, so both go to the same button;
                // after the last it returns to 0.
                next = (next + 1) % presses.Length;
                return true;
            }
            return false;
        }
    }
}
