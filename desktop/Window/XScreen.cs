using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The size in pixels of the X screen the window opens on, asked of the X server before the window
/// opens, so that what depends on it (the size pictures are held at) can be made while GL starts. With
/// several monitors an X screen spans them all, so this is never smaller than the monitor the window
/// lands on. Null without an X display (Wayland, another system) or when it cannot be asked. It may be
/// asked on any thread once <see cref="AllowThreads"/> has been called.
/// </summary>
internal static class XScreen
{
    private const string X11 = "libX11.so.6";

    /// <summary>
    /// Readies Xlib for connections made on more than one thread (this one, and raylib's on the window's
    /// thread), as Xlib asks before any other call of it; where there is no X library, nothing.
    /// </summary>
    public static void AllowThreads()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        try
        {
            XInitThreads();
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    public static (int Width, int Height)? Size()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
                return null;
            try
            {
                var screen = XDefaultScreen(display);
                var size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                return size.Item1 > 0 && size.Item2 > 0 ? size : null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception failure) when (failure is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport(X11)]
    private static extern int XInitThreads();

    [DllImport(X11)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport(X11)]
    private static extern int XDefaultScreen(nint display);

    [DllImport(X11)]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport(X11)]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport(X11)]
    private static extern int XCloseDisplay(nint display);
}
