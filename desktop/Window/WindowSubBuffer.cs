using System.Runtime.InteropServices;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Shows a rectangle of the window's back buffer without swapping (GLX's GLX_MESA_copy_sub_buffer, which
/// Mesa gives, its software renderer included): the back buffer stays as it is, so a frame that changes a
/// part of the canvas puts only that part into it and shows only that. Asked of the GL context current on
/// the window's thread; null where the system has no such copy.
/// </summary>
internal sealed unsafe class WindowSubBuffer
{
    private const int GlxScreen = 0x800C;

    private readonly delegate* unmanaged<nint> currentDisplay;
    private readonly delegate* unmanaged<nint> currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;

    private WindowSubBuffer(nint display, nint drawable, nint copy)
    {
        currentDisplay = (delegate* unmanaged<nint>)display;
        currentDrawable = (delegate* unmanaged<nint>)drawable;
        copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copy, where the window's GL is GLX and its screen has the extension; null otherwise.</summary>
    public static WindowSubBuffer? Find()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (!NativeLibrary.TryGetExport(library, "glXGetCurrentDisplay", out var display)
                || !NativeLibrary.TryGetExport(library, "glXGetCurrentContext", out var context)
                || !NativeLibrary.TryGetExport(library, "glXGetCurrentDrawable", out var drawable)
                || !NativeLibrary.TryGetExport(library, "glXQueryContext", out var queryContext)
                || !NativeLibrary.TryGetExport(library, "glXQueryExtensionsString", out var extensions)
                || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var procAddress))
                continue;
            var dpy = ((delegate* unmanaged<nint>)display)();
            var ctx = ((delegate* unmanaged<nint>)context)();
            if (dpy == 0 || ctx == 0)
                return null;
            int screen;
            if (((delegate* unmanaged<nint, nint, int, int*, int>)queryContext)(dpy, ctx, GlxScreen, &screen) != 0)
                return null;
            var list = Marshal.PtrToStringAnsi(((delegate* unmanaged<nint, int, nint>)extensions)(dpy, screen)) ?? "";
            if (!list.Split(' ').Contains("GLX_MESA_copy_sub_buffer"))
                return null;
            var function = "glXCopySubBufferMESA"u8.ToArray().Append((byte)0).ToArray();
            nint copy;
            fixed (byte* text = function)
                copy = ((delegate* unmanaged<byte*, nint>)procAddress)(text);
            return copy == 0 ? null : new WindowSubBuffer(display, drawable, copy);
        }
        return null;
    }

    /// <summary>Shows the rectangle of the back buffer at <paramref name="x"/>, <paramref name="y"/> (window pixels from the top left) of a window <paramref name="windowHeight"/> high.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        var dpy = currentDisplay();
        var drawable = currentDrawable();
        if (dpy != 0 && drawable != 0 && width > 0 && height > 0)
            copySubBuffer(dpy, drawable, x, windowHeight - (y + height), width, height);
    }
}
