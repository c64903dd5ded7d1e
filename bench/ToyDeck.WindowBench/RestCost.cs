using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;
using static ToyDeck.WindowBench.Stats;

namespace ToyDeck.WindowBench;

/// <summary>
/// What a scene at rest costs: the real window, paced as the app paces it (the frame rate the app asks
/// for), nothing pressed, on Home and on every toy (--scenes A,B for some). Each scene settles for
/// --settle seconds (default 5: its start motions and the start notice are over), then runs for
/// --seconds (default 10) while the process's CPU time is read from /proc (all threads, the renderer's
/// apart), with the frames run, the frames drawn and the longest gap between two drawn frames. With
/// --match, each frame put together from the layers kept under and over the lamps is drawn again whole
/// and the two pictures compared (the CPU figures then count both).
/// </summary>
internal static class RestCost
{
    public static int Run(Options options)
    {
        using var opened = BenchWindow.Open(uncapped: false, newsClosed: true);
        if (opened is null)
            return 1;
        var (library, sound, engine, window) = (opened.Library, opened.Sound, opened.Engine, opened.Window);
        window.Start();
        var match = options.Has("match");
        window.Measurements.MatchWhole = match;
        var settle = options.Double("settle", 5);
        var seconds = options.Double("seconds", 10);
        var scenes = options.Text("scenes")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            ?? library.Scenes.Select(entry => entry.Name).ToArray();
        Console.WriteLine($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, paced as the app paces it; sound: {(sound.IsAudible ? "the mixer on the audio device" : "silent (no audio device)")}; " +
            $"GL: {Rlgl.GetVersion()}; {Environment.ProcessorCount} cores, load {Load()}; each scene {settle} s to settle, then {seconds} s measured.");
        Console.WriteLine();
        Console.WriteLine("| Scene | CPU, whole process (% of one core) | of it the renderer's threads | Frames run per s | Frames drawn per s: whole / where they changed | Longest gap between drawn frames (ms) |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (var scene in scenes)
        {
            if (engine.Scenes.ActiveSceneName != scene)
                SceneMemory.Switch(engine, window, scene);
            RunFor(window, settle, null);
            var cpu = CpuTicks();
            var drawn = window.Measurements.FramesDrawn;
            var inPart = window.Measurements.FramesDrawnInPart;
            var kept = window.Measurements.FramesKept;
            var matched = window.Measurements.FramesMatched;
            window.Measurements.MostApart = 0;
            var gap = new double[1];
            var wall = RunFor(window, seconds, gap);
            var after = CpuTicks();
            var ticksPerSecond = 100.0;
            var total = (after.Total - cpu.Total) / ticksPerSecond / wall * 100;
            var renderer = (after.Renderer - cpu.Renderer) / ticksPerSecond / wall * 100;
            var framesDrawn = window.Measurements.FramesDrawn - drawn;
            var framesInPart = window.Measurements.FramesDrawnInPart - inPart;
            var framesRun = framesDrawn + framesInPart + window.Measurements.FramesKept - kept;
            if (match)
                Console.WriteLine($"| {scene} | {window.Measurements.FramesMatched - matched} frames put together from the kept layers, each drawn again whole: at most {window.Measurements.MostApart} of 255 apart |");
            Console.WriteLine($"| {scene} | **{F(total, "0.0")}** | {F(renderer, "0.0")} | {F(framesRun / wall, "0")} | {F(framesDrawn / wall, "0.0")} / {F(framesInPart / wall, "0.0")} | {F(gap[0], "0")} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Load after: {Load()}.");
        return 0;
    }

    /// <summary>Runs the window's frames for <paramref name="seconds"/> of wall time; the seconds it ran, and the longest gap between drawn frames (ms) into <paramref name="gap"/>.</summary>
    private static double RunFor(DesktopWindow window, double seconds, double[]? gap)
    {
        var start = Stopwatch.GetTimestamp();
        var end = start + (long)(seconds * Stopwatch.Frequency);
        var lastDrawn = start;
        var drawn = window.Measurements.FramesDrawn + window.Measurements.FramesDrawnInPart;
        while (Stopwatch.GetTimestamp() < end)
        {
            window.RunFrame();
            if (gap is null || window.Measurements.FramesDrawn + window.Measurements.FramesDrawnInPart == drawn)
                continue;
            drawn = window.Measurements.FramesDrawn + window.Measurements.FramesDrawnInPart;
            var now = window.Measurements.LastShownTicks;
            gap[0] = Math.Max(gap[0], (now - lastDrawn) * 1000.0 / Stopwatch.Frequency);
            lastDrawn = now;
        }
        if (gap is not null)
            gap[0] = Math.Max(gap[0], (Stopwatch.GetTimestamp() - lastDrawn) * 1000.0 / Stopwatch.Frequency);
        return (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }

    /// <summary>The CPU time of every thread of this process, and of the GL driver's (llvmpipe's) threads, in clock ticks.</summary>
    private static (long Total, long Renderer) CpuTicks()
    {
        var total = Ticks(File.ReadAllText("/proc/self/stat"), out _);
        long renderer = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Combine(task, "stat"));
            }
            catch (IOException)
            {
                continue;
            }
            var ticks = Ticks(stat, out var name);
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                renderer += ticks;
        }
        return (total, renderer);
    }

    /// <summary>utime + stime of a /proc stat line (its fields 14 and 15), and the thread's name.</summary>
    private static long Ticks(string stat, out string name)
    {
        var open = stat.IndexOf('(');
        var close = stat.LastIndexOf(')');
        name = stat[(open + 1)..close];
        var fields = stat[(close + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
