using System.Diagnostics;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>A program the end-to-end test starts and always ends, with its output kept for messages.</summary>
internal sealed class ExternalProcess : IDisposable
{
    private readonly Process process;
    private readonly System.Text.StringBuilder output = new();

    private ExternalProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    public bool HasExited => process.HasExited;

    public int Id => process.Id;

    public static ExternalProcess Start(string program, IEnumerable<string> arguments, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        return new ExternalProcess(Process.Start(start)!);
    }

    /// <summary>Runs a program to its end and gives its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string program, IEnumerable<string> arguments, IDictionary<string, string>? environment = null, int timeoutMs = 30_000)
    {
        using var running = Start(program, arguments, environment);
        if (!running.process.WaitForExit(timeoutMs))
        {
            running.process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', arguments)} did not finish: {running.Output}");
        }
        running.process.WaitForExit();
        return (running.process.ExitCode, running.Output);
    }

    /// <summary>Sends SIGINT, as Ctrl+C would, and waits for the program to end.</summary>
    public void Interrupt(int timeoutMs = 10_000)
    {
        if (process.HasExited)
            return;
        Run("kill", ["-INT", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (!process.WaitForExit(timeoutMs))
            process.Kill(entireProcessTree: true);
    }

    public bool WaitForExit(int timeoutMs) => process.WaitForExit(timeoutMs);

    public int ExitCode => process.ExitCode;

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));
}
