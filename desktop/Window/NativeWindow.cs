using Raylib_cs;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// raylib's window and its GL context, on the thread that opens it, which then draws every frame. It can
/// be opened before the engine it will show exists: starting GL is the longest step of the app's start,
/// so the app reads its content and builds its first scene on another thread meanwhile.
///
/// Raylib saves a capture of its own on F12 (and records a GIF on Ctrl+F12) into the working directory
/// it finds when the window opens; the window opens in a scratch folder, removed when it closes, so that
/// those files never land in the person's folder.
/// </summary>
internal sealed class NativeWindow
{
    private readonly string scratch;
    private bool closed;

    private NativeWindow(string scratch) => this.scratch = scratch;

    /// <summary>Opens the window at the saved size; null when none could be opened. An uncapped window has no vsync.</summary>
    public static NativeWindow? Open(WindowSettings settings, bool uncapped)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Input.GlfwInputEvents.BeginLocating();
        // Not multisampled: the canvas is drawn into a multisampled kept frame (KeptFrame), which is copied here.
        var flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(uncapped ? flags : flags | ConfigFlags.VSyncHint);
        var scratch = Directory.CreateTempSubdirectory("toydeck-window-").FullName;
        var working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(scratch);
        try
        {
            Raylib.InitWindow(settings.Width, settings.Height, DesktopWindow.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
        StartupTimes.Mark(StartupTimes.GlReady);
        if (Raylib.IsWindowReady())
            return new NativeWindow(scratch);
        DeleteScratch(scratch);
        return null;
    }

    public void Close()
    {
        if (closed)
            return;
        closed = true;
        Raylib.CloseWindow();
        DeleteScratch(scratch);
    }

    private static void DeleteScratch(string scratch)
    {
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }
}
