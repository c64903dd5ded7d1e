using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Window;
using ToyDeck.Platform;

namespace ToyDeck.WindowBench;

/// <summary>
/// The window's resident memory on each scene, by part, and how long switching from Home to each toy
/// takes: the real window (uncapped), Home first, then each toy in turn from Home. A switch's time is the
/// window frame that applies the load: the engine's frame, making the toy's pictures and clips ready,
/// and drawing its first frame. Each scene then runs for --seconds (default 2) before its memory is read.
/// </summary>
internal static class SceneMemory
{
    public static int Run(Options options)
    {
        long baseline = 0, beforeWindow = 0, windowOpen = 0;
        void Step(string step)
        {
            if (step == "content")
                baseline = Resident();
            else if (step == "engine")
                beforeWindow = Resident();
            else if (step == "window")
                windowOpen = Resident();
        }
        using var opened = BenchWindow.Open(uncapped: true, step: Step);
        if (opened is null)
            return 1;
        var (library, sound, engine, window) = (opened.Library, opened.Sound, opened.Engine, opened.Window);
        var maps = options.Text("maps");
        Maps(maps, "window-open");
        window.Start();
        var seconds = options.Double("seconds", 2);
        var start = library.StartScene;
        Console.WriteLine($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, uncapped; sound: {(sound.IsAudible ? "the mixer on the audio device" : "silent (no audio device)")}; " +
            $"pictures held for scenes not showing: the start scene's (budget {window.Measurements.Textures.BudgetBytes / (1024 * 1024)} MiB); {seconds} s on each scene before reading its memory.");
        Console.WriteLine($"Resident before the sound opens (runtime, content read): {MB(baseline)} MB; with the sound open and Home built: {MB(beforeWindow)} MB; " +
            $"with the window open (GL, fonts, glow; Home's pictures read on the CPU, not yet handed to GL): {MB(windowOpen)} MB.");
        Console.WriteLine();
        Console.WriteLine("| Scene | Switch from Home (ms) | Resident (MB) | of it anonymous (MB) | file-backed (MB) | Managed heap, live, clips included (MB) | Managed heap, committed (MB) | Pictures (MB, count) | Font atlases (MB) | Sound clips (MB) | Framebuffer, estimated (MB) | The rest: runtime, libraries, GL driver (MB) | Late picture reads |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        Run(window, seconds);
        Console.WriteLine(Row(start, null, window, sound));
        Maps(maps, start);
        foreach (var scene in library.Scenes.Select(s => s.Name).Where(name => name != start))
        {
            var took = Switch(engine, window, scene);
            Run(window, seconds);
            Console.WriteLine(Row(scene, took, window, sound));
            Maps(maps, scene);
            Switch(engine, window, start);
            Run(window, 0.3);
        }
        return 0;
    }

    /// <summary>Asks for <paramref name="scene"/> and runs frames until the window has made it ready and drawn it; the milliseconds of that frame.</summary>
    internal static double Switch(Engine engine, DesktopWindow window, string scene)
    {
        var switches = window.Measurements.SceneSwitches;
        engine.ScheduleInput(engine.NowMicros, () => engine.Scenes.Load(scene), "bench: load the scene");
        for (var i = 0; i < 100; i++)
        {
            var started = Stopwatch.GetTimestamp();
            window.RunFrame();
            if (window.Measurements.SceneSwitches != switches)
                return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        throw new InvalidOperationException($"The scene {scene} did not load");
    }

    private static void Run(DesktopWindow window, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
            window.RunFrame();
    }

    /// <summary>With --maps FOLDER, keeps the process's memory map with each mapping's resident size (/proc/self/smaps) as FOLDER/STEP.smaps.</summary>
    private static void Maps(string? folder, string step)
    {
        if (folder is null)
            return;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, step + ".smaps"), File.ReadAllText("/proc/self/smaps"));
    }

    private static long Resident() => Status("VmRSS");

    /// <summary>A line of /proc/self/status, in bytes.</summary>
    private static long Status(string key) =>
        long.Parse(File.ReadLines("/proc/self/status").First(l => l.StartsWith(key + ":", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;

    private static string Row(string scene, double? switchMs, DesktopWindow window, ISoundSystem sound)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        var resident = Resident();
        long Kb(string key) => Status(key);
        var pictures = window.Measurements.Textures.Bytes;
        var fonts = window.Measurements.Fonts.AtlasBytes;
        var clips = sound is RaylibSoundSystem device ? device.Mix.Clips.Bytes : 0;
        // Colour and depth-stencil, 4 bytes each per sample at 4x multisampling, and the two shown buffers it resolves into.
        var pixels = (long)Raylib.GetRenderWidth() * Raylib.GetRenderHeight();
        var framebuffer = pixels * 4 * 8 + pixels * 4 * 2;
        var rest = resident - committed - pictures - fonts - framebuffer;
        return $"| {scene} | {(switchMs is { } ms ? F(ms, "0") : "(start)")} | {MB(resident)} | {MB(Kb("RssAnon"))} | {MB(Kb("RssFile"))} | {MB(managed)} | {MB(committed)} | " +
            $"{MB(pictures)} ({window.Measurements.Textures.Count}) | {MB(fonts)} | {MB(clips)} | {MB(framebuffer)} | {MB(rest)} | {window.Measurements.Textures.LateReads} |";
    }

    private static string MB(long bytes) => F(bytes / 1e6, "0.0");

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
