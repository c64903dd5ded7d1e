using System.Diagnostics;
using System.Numerics;
using ToyDeck.Desktop.Recording;
using ToyDeck.Platform;

namespace ToyDeck.WindowBench;

/// <summary>
/// How fast a recording renders to a WAVE file: a play of <c>--seconds</c> (60 by default) is recorded as the
/// window records one (frames at a 60 Hz pace with a little jitter, presses as the window schedules them:
/// the twin-blade weapon's form switch, loop, Ogi, change, finisher and trigger, one every 0.35-0.9 s), then
/// rendered <c>--rounds</c> times; the median is given as seconds and as times real time, beside a headless
/// replay of the same file (the trace command's run, with nothing printed). <c>--keep FILE</c> keeps the
/// recording, to time <c>toydeck render</c> on it.
/// </summary>
internal static class RenderSpeed
{
    private static readonly string[] Buttons = ["Form_Switch", "Buttons/Loop_Button", "Buttons/Trigger_Button", "Buttons/Ogi_Button",
        "Buttons/Trigger_Button", "Buttons/Change_Button", "Buttons/Finisher_Button", "Buttons/Trigger_Button"];

    public static int Run(Options options)
    {
        var seconds = options.Double("seconds", 60);
        var rounds = options.Int("rounds", 5);
        var folder = Directory.CreateTempSubdirectory("toydeck-render-speed-").FullName;
        try
        {
            var content = ContentFolder.Find();
            var library = ContentFolder.Library(content);
            var file = Record(library, content, folder, seconds);
            if (options.Text("keep") is { } kept)
                File.Copy(file, kept, overwrite: true);
            var recording = RecordingReader.Read(file, File.ReadAllText(file), library);
            var ads = AdAccount.Read(Path.Combine(content, AdAccount.FileName), content, out _);
            var renders = new List<double>();
            var replays = new List<double>();
            for (var round = 0; round < rounds + 1; round++)
            {
                var clock = Stopwatch.StartNew();
                var result = SoundRender.ToWav(library, recording, ads, Path.Combine(folder, "play.wav"));
                var render = clock.Elapsed.TotalSeconds;
                clock.Restart();
                var frames = 0;
                new HeadlessRun(library, recording.Options(ads) with { AfterFrame = _ => frames++ }, null, recording.Settings()).Run();
                var replay = clock.Elapsed.TotalSeconds;
                if (round == 0)
                {
                    Console.WriteLine($"recording: {new FileInfo(file).Length / 1024.0:0.0} KiB, {result.Seconds:0.000} s of sound, {result.LateCommands} late, {result.DroppedCommands} dropped; {frames} frames replayed, {recording.Inputs.Count(line => line.Verb == "down")} presses");
                    continue; // the first round warms the code and the clips' files up
                }
                renders.Add(render);
                replays.Add(replay);
            }
            renders.Sort();
            replays.Sort();
            var medianRender = renders[renders.Count / 2];
            var medianReplay = replays[replays.Count / 2];
            Console.WriteLine($"render to WAV: median {medianRender * 1000:0} ms of {rounds} (min {renders[0] * 1000:0}, max {renders[^1] * 1000:0}): {seconds / medianRender:0} x real time");
            Console.WriteLine($"headless replay alone: median {medianReplay * 1000:0} ms: {seconds / medianReplay:0} x real time");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Records a play of <paramref name="seconds"/> on the twin-blade weapon, from its first frame; the file.</summary>
    private static string Record(SceneLibrary library, string content, string folder, double seconds)
    {
        var engine = new Engine(new EngineOptions { Library = library, Seed = 7 });
        var recorder = new SessionRecorder(engine, "RyukoNoGeki", NetworkReachability.ReachableViaLocalAreaNetwork,
            (engine.Ads.EngineVersion, new ScriptedAdService().ConfigurationText), content, message => Console.Error.WriteLine(message));
        engine.Scenes.LoadNow("RyukoNoGeki");
        var random = new Random(11);
        long now = 0;
        var path = recorder.Start(folder, "RyukoNoGeki", 0, DateTime.Now)!;
        var nextPress = 500_000L;
        var press = 0;
        var until = LogicalTime.FromSeconds(seconds);
        while (now < until)
        {
            now += 16_667 + random.Next(-800, 800);
            if (now >= nextPress)
            {
                var button = engine.Find(Buttons[press++ % Buttons.Length], out _)!;
                engine.SchedulePointer(engine.NowMicros + 1, PointerInputKind.Down, button, Vector2.Zero, "bench down");
                engine.SchedulePointer(engine.NowMicros + 2, PointerInputKind.Up, button, Vector2.Zero, "bench up");
                nextPress = now + random.Next(350_000, 900_000);
            }
            recorder.Frame(now);
            engine.RunFrame(now);
        }
        recorder.Stop();
        return path;
    }
}
