using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Every press and release of the pointer's buttons and of the keys, taken from GLFW's own callbacks
/// inside raylib's library as the system delivers them: raylib reads the buttons' state once a frame, so
/// a press and release within one frame (a quick click, a touchpad's tap) would be lost, and two presses
/// of a key within one frame would count as one. Each callback first hands the event on to raylib's, so
/// raylib's own state stays as it was, then stamps it with the stopwatch and keeps it for the frame.
///
/// raylib builds GLFW into its library without exporting it, so the functions are found by their names
/// in the library's full symbol table, placed by the distance of an exported function from its own
/// entry there (a second exported function checks that the file read is the one loaded). Where any of
/// that is missing (another platform, a stripped library), <see cref="TryInstall"/> gives null and the
/// window reads raylib's state instead.
///
/// Waiting for the next frame through GLFW's own wait lets events arrive, and get their times, while the
/// window sleeps; the loop uses no CPU meanwhile. Main thread only, like GLFW.
/// </summary>
internal sealed unsafe class GlfwInputEvents : IInputSource
{
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;
    private const int LeftButton = 0;

    private static readonly string[] Needed =
    [
        "InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback",
        "glfwSetWindowRefreshCallback", "glfwWaitEventsTimeout", "glfwGetWindowSize",
    ];

    private static GlfwInputEvents? installed;
    private static Task<(Dictionary<string, nint>? Functions, string? WhyNot)>? located;

    private readonly List<InputEvent> received = new(64);
    private readonly nint window;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setMouseButtonCallback;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setKeyCallback;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> setRefreshCallback;
    private readonly delegate* unmanaged[Cdecl]<double, void> waitEventsTimeout;
    private readonly delegate* unmanaged[Cdecl]<nint, int*, int*, void> getWindowSize;
    private nint previousMouse;
    private nint previousKey;
    private nint previousRefresh;
    private bool disposed;

    private GlfwInputEvents(nint window, IReadOnlyDictionary<string, nint> functions)
    {
        this.window = window;
        setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions["glfwSetMouseButtonCallback"];
        setKeyCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions["glfwSetKeyCallback"];
        setRefreshCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)functions["glfwSetWindowRefreshCallback"];
        waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)functions["glfwWaitEventsTimeout"];
        getWindowSize = (delegate* unmanaged[Cdecl]<nint, int*, int*, void>)functions["glfwGetWindowSize"];
    }

    /// <summary>
    /// The window's size as the display server has it now (GLFW asks the server; raylib's is what the last
    /// event it took said), null where GLFW's callbacks are not hooked.
    /// </summary>
    public static (int Width, int Height)? WindowSizeNow()
    {
        if (installed is not { } events)
            return null;
        int width, height;
        events.getWindowSize(events.window, &width, &height);
        return (width, height);
    }

    /// <summary>True once the system asked for the window's content to be drawn again (it was uncovered); cleared by reading it.</summary>
    public bool TakeDamage()
    {
        var damaged = this.damaged;
        this.damaged = false;
        return damaged;
    }

    private bool damaged;

    /// <summary>
    /// Starts finding GLFW's functions in raylib's library (reading its symbol table takes a few
    /// milliseconds) on another thread, so that <see cref="TryInstall"/> has them at hand; call before the
    /// window opens.
    /// </summary>
    public static void BeginLocating() => located ??= Task.Run(() => (Locate(out var whyNot), whyNot));

    /// <summary>Hooks the open window's callbacks; null where GLFW's functions cannot be found, with the reason.</summary>
    public static GlfwInputEvents? TryInstall(out string? whyNot)
    {
        if (installed is not null)
            throw new InvalidOperationException("The window's input callbacks are already hooked.");
        BeginLocating();
        (var functions, whyNot) = located!.GetAwaiter().GetResult();
        var window = (nint)Raylib.GetWindowHandle();
        if (functions is null)
            return null;
        if (window == 0)
        {
            whyNot = "the window has no GLFW handle";
            return null;
        }
        var events = new GlfwInputEvents(window, functions);
        installed = events;
        events.previousMouse = events.setMouseButtonCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        events.previousKey = events.setKeyCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        events.previousRefresh = events.setRefreshCallback(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
        return events;
    }

    public void Collect(List<InputEvent> into)
    {
        into.AddRange(received);
        received.Clear();
    }

    public bool WaitUntil(long deadline)
    {
        for (var now = Stopwatch.GetTimestamp(); now < deadline; now = Stopwatch.GetTimestamp())
            waitEventsTimeout((deadline - now) / (double)Stopwatch.Frequency);
        return true;
    }

    /// <summary>Puts raylib's own callbacks back. Call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        setMouseButtonCallback(window, previousMouse);
        setKeyCallback(window, previousKey);
        setRefreshCallback(window, previousRefresh);
        installed = null;
    }

    /// <summary>The addresses of GLFW's functions in the loaded raylib library, or null with the reason.</summary>
    private static Dictionary<string, nint>? Locate(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "this platform's raylib library is not read for GLFW's functions";
            return null;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "InitWindow", out var anchor)
            || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out var check))
        {
            whyNot = "raylib's library exports no InitWindow";
            return null;
        }
        if (MappedFile(anchor) is not { } file)
        {
            whyNot = "the file of raylib's library is not found among the process's mappings";
            return null;
        }
        var linked = ElfSymbols.Functions(file, Needed);
        var missing = linked is null ? Needed : Needed.Where(name => !linked.ContainsKey(name)).ToArray();
        if (linked is null || missing.Length > 0)
        {
            whyNot = $"{file} does not list {string.Join(", ", missing)}";
            return null;
        }
        var shift = anchor - (nint)linked["InitWindow"];
        if (check - shift != (nint)linked["GetWindowHandle"])
        {
            whyNot = $"{file} is not laid out as the library loaded";
            return null;
        }
        return linked.ToDictionary(pair => pair.Key, pair => (nint)pair.Value + shift, StringComparer.Ordinal);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    internal static string? MappedFile(nint address)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var dash = line.IndexOf('-');
                var space = line.IndexOf(' ');
                var path = line.IndexOf('/');
                if (dash <= 0 || space <= dash || path < 0
                    || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                    || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
                    continue;
                if ((ulong)address >= start && (ulong)address < end)
                    return line[path..].Trim();
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private void Add(InputEventKind kind, int key) =>
        received.Add(new InputEvent(kind, key, Raylib.GetMousePosition(), Stopwatch.GetTimestamp()));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (installed is not { } events)
            return;
        if (events.previousMouse != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)events.previousMouse)(window, button, action, mods);
        if (button == LeftButton && action is Press or Release)
            events.Add(action == Press ? InputEventKind.PointerDown : InputEventKind.PointerUp, button);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (installed is not { } events)
            return;
        if (events.previousKey != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)events.previousKey)(window, key, scancode, action, mods);
        if (key <= 0)
            return;
        var kind = action switch
        {
            Press => InputEventKind.KeyDown,
            Release => InputEventKind.KeyUp,
            Repeat => InputEventKind.KeyRepeat,
            _ => (InputEventKind?)null,
        };
        if (kind is { } known)
            events.Add(known, key);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (installed is not { } events)
            return;
        if (events.previousRefresh != 0)
            ((delegate* unmanaged[Cdecl]<nint, void>)events.previousRefresh)(window);
        events.damaged = true;
    }
}
