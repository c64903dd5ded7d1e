/*
 * Runs DisplayProbe against a made-up environment and made-up sockets, so the outcome does not
 * depend on the machine running the tests. Each case lists the sockets that answer, and the
 * probe's two connection checks look a path or a "tcp host:port" string up in that list.
 */
using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>Whether a window can open, decided before any native window code runs.</summary>
public class DisplayProbeTests
{
    /// <summary>
    /// A display number picks the socket, with any screen suffix dropped: ":99.0" asks X99, and
    /// "remote:10.0" asks TCP port 6000 + 10 = 6010. A leading \0 marks a Linux abstract socket.
    /// One answering server is enough, as with ":7" beside wayland-0. A DISPLAY that does not parse
    /// counts as a display though nothing answers.
    /// </summary>
    public static TheoryData<string?, string?, string[], bool> Cases => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, sockets that answer -> has a display
        { null, null, [], false },
        { "", "  ", [], false },
        { ":0", null, ["/tmp/.X11-unix/X0"], true },
        { ":99.0", null, ["/tmp/.X11-unix/X99"], true },
        { "unix:3", null, ["\0/tmp/.X11-unix/X3"], true },
        { ":1", null, ["/tmp/.X11-unix/X0"], false },
        { "remote:10.0", null, ["tcp remote:6010"], true },
        { "remote:10", null, [], false },
        { ":7", "wayland-0", ["/run/user/1000/wayland-0"], true },
        { null, "wayland-1", ["/run/user/1000/wayland-0"], false },
        { null, "/tmp/my-wayland", ["/tmp/my-wayland"], true },
        { "not a display", null, [], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_display_counts_only_when_its_server_answers(string? display, string? wayland, string[] answering, bool expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
            ["XDG_RUNTIME_DIR"] = "/run/user/1000",
        };
        var probe = new DisplayProbe(
            name => environment.GetValueOrDefault(name),
            path => answering.Contains(path),
            (host, port) => answering.Contains($"tcp {host}:{port}"));

        Assert.Equal(expected, probe.Probe());
    }
}
