using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace ToyDeck.WindowBench;

/// <summary>
/// A bare Raylib-cs window's start-up, for comparison with the app's: the window opened as the app opens
/// it (1280 × 720, 4× multisampling, vsync), Home's background (else one of the app's pictures) loaded as a texture, one frame
/// drawn with it and shown; then the milliseconds from the process's start, as the app's start-up report
/// gives them.
/// </summary>
internal static class BareStart
{
    public static int Run(Options options)
    {
        if (ContentFolder.NoDisplay())
            return 1;
        var pictures = Path.Combine(ContentFolder.Find(), "app", "pictures");
        var home = Path.Combine(pictures, "home_background.png");
        var file = File.Exists(home) ? home : Directory.GetFiles(pictures, "*.png").Order(StringComparer.Ordinal).First();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "bare");
        var texture = Raylib.LoadTexture(file);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        using var process = Process.GetCurrentProcess();
        var since = DateTime.Now - process.StartTime;
        Console.WriteLine($"bare: {since.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)} ms from process start to the first frame shown ({Path.GetFileName(file)})");
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
