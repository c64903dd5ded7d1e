using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.WindowBench;

/// <summary>
/// A bare Raylib-cs window's start-up, for comparison with the app's: the window opened as the app opens
/// it (1280 × 720, 4× multisampling, vsync), Home's background (from the app's picture cache, else drawn from its SVG file) loaded as a texture, one frame
/// drawn with it and shown; then the milliseconds from the process's start, as the app's start-up report
/// gives them. With --hold, it draws that frame on for as many seconds and says its resident memory then,
/// the floor of the app's own.
/// </summary>
internal static class BareStart
{
    public static int Run(Options options)
    {
        if (ContentFolder.NoDisplay())
            return 1;
        var file = Path.Combine(ContentFolder.Find(), "app", "pictures", "home_background.svg");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        // At the canvas's size (the file is at twice it), from the app's picture cache as the app's warm start reads it.
        var image = new PictureCache(Path.Combine(UserFolders.Cache(), "pictures")).Load(file, 1f / PictureScale.FileDensity);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        using var process = Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Console.WriteLine($"bare: {since.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms from process start to the first frame shown ({Path.GetFileName(file)})");
        var hold = options.Double("hold", 0);
        if (hold > 0)
        {
            // The same frame drawn on for a while, as a window at rest shows it, before its memory is read.
            var end = Stopwatch.GetTimestamp() + (long)(hold * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < end)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
                Raylib.EndDrawing();
            }
            string Megabytes(string key) =>
                (long.Parse(File.ReadLines("/proc/self/status").First(line => line.StartsWith(key + ":", StringComparison.Ordinal))
                    .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024 / 1e6).ToString("0.0", CultureInfo.InvariantCulture);
            Console.WriteLine($"bare: resident after {hold.ToString("0.#", CultureInfo.InvariantCulture)} s of frames: {Megabytes("VmRSS")} MB, of it anonymous {Megabytes("RssAnon")}, file-backed {Megabytes("RssFile")}");
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
