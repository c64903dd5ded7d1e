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

    public static VirtualDisplay Start()
    {
        for (var number = 90; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var server = ExternalProcess.Start("Xvfb", [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"]);
            for (var waited = 0; waited < 100 && !server.HasExited; waited++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return new VirtualDisplay(server, $":{number}");
                Thread.Sleep(50);
            }
            server.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started.");
    }

    /// <summary>Runs xdotool on this display.</summary>
    public string XDoTool(params string[] arguments)
    {
        var (code, output) = ExternalProcess.Run("xdotool", arguments, new Dictionary<string, string> { ["DISPLAY"] = Name });
        if (code != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({code}): {output}");
        return output.Trim();
    }

    /// <summary>A press at a point of the screen, held long enough for the window to see it.</summary>
    public void Click(int x, int y)
    {
        XDoTool("mousemove", $"{x}", $"{y}");
        Thread.Sleep(100);
        XDoTool("mousedown", "1");
        Thread.Sleep(80);
        XDoTool("mouseup", "1");
    }

    public void Key(string key) => XDoTool("key", key);

    public void Dispose() => server.Dispose();
}
