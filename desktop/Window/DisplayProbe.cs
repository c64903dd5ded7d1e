using System.Net.Sockets;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Tells, before any native window code runs, whether there is a display to open a window on. On Linux
/// and the BSDs that means an X server that answers at $DISPLAY (its local socket, or its TCP port for
/// a display on another host), or a Wayland compositor's socket. Windows and macOS always have one.
/// A DISPLAY this probe cannot read is left for the window library to try.
/// </summary>
internal sealed class DisplayProbe
{
    private readonly Func<string, string?> environment;
    private readonly Func<string, bool> unixSocketAnswers;
    private readonly Func<string, int, bool> tcpPortAnswers;

    public DisplayProbe(Func<string, string?> environment, Func<string, bool> unixSocketAnswers, Func<string, int, bool> tcpPortAnswers)
    {
        this.environment = environment;
        this.unixSocketAnswers = unixSocketAnswers;
        this.tcpPortAnswers = tcpPortAnswers;
    }

    /// <summary>The probe of this machine, with its environment and real sockets.</summary>
    public static DisplayProbe ForThisMachine() => new(Environment.GetEnvironmentVariable, ConnectUnix, ConnectTcp);

    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || ForThisMachine().Probe();

    public bool Probe()
    {
        var display = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(display))
        {
            if (XServerAnswers(display.Trim()) is not false)
                return true;
        }
        return WaylandAnswers();
    }

    /// <summary>True or false when the display could be tried; null when its name is not one this probe reads.</summary>
    private bool? XServerAnswers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
            return null;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            return null;
        if (host.Length == 0 || host == "unix")
        {
            var socket = $"/tmp/.X11-unix/X{n}";
            return unixSocketAnswers(socket) || unixSocketAnswers("\0" + socket);
        }
        if (host.Contains('/'))
            return null;
        return tcpPortAnswers(host, 6000 + n);
    }

    private bool WaylandAnswers()
    {
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(wayland))
            return false;
        if (Path.IsPathRooted(wayland))
            return unixSocketAnswers(wayland);
        var runtime = environment("XDG_RUNTIME_DIR");
        return !string.IsNullOrWhiteSpace(runtime) && unixSocketAnswers(Path.Combine(runtime, wayland));
    }

    private static bool ConnectUnix(string path)
    {
        try
        {
            if (!path.StartsWith('\0') && !File.Exists(path))
                return false;
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception failure) when (failure is SocketException or IOException or ArgumentException or NotSupportedException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool ConnectTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromMilliseconds(1500)) && client.Connected;
        }
        catch (Exception failure) when (failure is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
