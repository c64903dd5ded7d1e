using System.Net.Sockets;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>
/// The real window under faults from outside: a sound server that takes the connection and never answers,
/// and a window made far larger than any screen. Neither may hang the window or end the process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFaultTests() : WindowTest("toydeck-faults-")
{
    [SkippableFact]
    public void A_frozen_sound_server_leaves_the_window_silent_with_one_warning_and_a_huge_window_is_brought_back()
    {
        Skip.If(!ExternalProcess.OnPath("Xvfb") && Environment.GetEnvironmentVariable("CI") != "true", "needs Xvfb");
        Skip.If(!ExternalProcess.OnPath("xdotool") && Environment.GetEnvironmentVariable("CI") != "true", "needs xdotool");
        using var display = VirtualDisplay.Start();
        using var frozen = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        var socket = Path.Combine(Folder, "frozen");
        frozen.Bind(new UnixDomainSocketEndPoint(socket));
        // Connections wait in the backlog, taken by the system and never answered.
        frozen.Listen(64);
        var trace = Path.Combine(Folder, "window.trace");
        var environment = AppEnvironment(display.Name);
        environment["PULSE_SERVER"] = $"unix:{socket}";

        using var app = ExternalProcess.Start(Dotnet, [App, "--trace", trace], environment);
        // Without the deadline the window stayed black for about a minute, waiting on the server.
        Assert.NotNull(app.WaitForLine(line => line.Contains("The sound device did not answer within 1 s; the app runs without sound", StringComparison.Ordinal), 30_000));
        var window = "";
        Assert.True(WaitFor(() => (window = display.XDoTool("search", "--onlyvisible", "--name", "^ToyDeck$").Split('\n')[0]).Length > 0, 30_000), app.Output);

        // Brought back to the screen's size (1280 x 720), and no frame shown at the size the server gave it:
        // on a toy whose glow pulses, so that frames are being drawn when the size changes (a frame shown then
        // ended the process inside the software renderer about two times in three).
        display.Key("Escape");
        display.Key("9");
        display.Key("Return");
        Thread.Sleep(2_000);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            display.XDoTool("windowsize", window, "32767", "32767");
            Assert.True(WaitFor(() => app.HasExited || display.XDoTool("getwindowgeometry", window).Contains("Geometry: 1280x720", StringComparison.Ordinal), 15_000),
                $"{display.XDoTool("getwindowgeometry", window)} {app.Output}");
            Thread.Sleep(1_000);
            Assert.False(app.HasExited, app.Output);
        }
        Assert.True(app.Terminate(), app.Output);
        Assert.Equal(1, app.Output.Split('\n').Count(line => line.Contains("sound", StringComparison.OrdinalIgnoreCase)));
    }
}
