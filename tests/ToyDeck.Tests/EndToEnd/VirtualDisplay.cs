namespace ToyDeck.Tests.EndToEnd;

/// <summary>An Xvfb display of its own, 1280×720, for one test.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly ExternalProcess server;

    private VirtualDisplay(ExternalProcess server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY, such as ":93".</summary>
    public string Name { get; }

    /// <summary>Starts Xvfb on a display number it picks itself (-displayfd), so that no number is guessed or left locked.</summary>
    public static VirtualDisplay Start()
    {
        var server = ExternalProcess.Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]);
        var number = server.WaitForLine(line => line.Length > 0 && line.All(char.IsAsciiDigit), 10_000);
        if (number is null)
        {
            var output = server.Output;
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not start: {output}");
        }
        return new VirtualDisplay(server, $":{number}");
    }

    /// <summary>Runs xdotool on this display.</summary>
    public string XDoTool(params string[] arguments)
    {
        var (code, output) = ExternalProcess.Run("xdotool", arguments, new Dictionary<string, string> { ["DISPLAY"] = Name });
        if (code != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({code}): {output}");
        return output.Trim();
    }

    /// <summary>A click at a point of the screen: press and release at once, as a touchpad's tap sends them.</summary>
    public void Click(int x, int y)
    {
        XDoTool("mousemove", $"{x}", $"{y}");
        Thread.Sleep(50);
        XDoTool("click", "1");
    }

    public void Key(string key) => XDoTool("key", key);

    public void Dispose() => server.Dispose();
}
