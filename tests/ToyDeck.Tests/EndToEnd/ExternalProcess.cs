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

    private const int SigInt = 2;
    private const int SigKill = 9;
    private const int SigTerm = 15;
    private const int SigCont = 18;
    private const int SigStop = 19;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Sends SIGINT, as Ctrl+C would, and waits for the program to end; true when it ended within <paramref name="timeoutMs"/>.</summary>
    public bool Interrupt(int timeoutMs = 10_000) => Stop(SigInt, timeoutMs);

    /// <summary>Sends SIGTERM, as a session ending would, and waits for the program to end; true when it ended within <paramref name="timeoutMs"/>.</summary>
    public bool Terminate(int timeoutMs = 10_000) => Stop(SigTerm, timeoutMs);

    /// <summary>
    /// Stops the program (SIGSTOP) until <see cref="Resume"/>, as a frame held up by a busy system: what the
    /// display sends it meanwhile waits, and comes to it all at once.
    /// </summary>
    public void Hold() => SendSignal(process.Id, SigStop);

    /// <summary>Lets a held program run on (SIGCONT).</summary>
    public void Resume() => SendSignal(process.Id, SigCont);

    /// <summary>Ends the program at once with SIGKILL, as a crash would.</summary>
    public void KillNow()
    {
        if (!process.HasExited)
            SendSignal(process.Id, SigKill);
        process.WaitForExit(5_000);
    }

    private bool Stop(int signal, int timeoutMs)
    {
        if (process.HasExited)
            return true;
        SendSignal(process.Id, signal);
        if (process.WaitForExit(timeoutMs))
            return true;
        process.Kill(entireProcessTree: true);
        return false;
    }

    /// <summary>Waits for a line of the program's output that <paramref name="wanted"/> accepts; null when none came in time or it ended.</summary>
    public string? WaitForLine(Func<string, bool> wanted, int timeoutMs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            var line = Output.Split('\n').Select(l => l.Trim()).FirstOrDefault(wanted);
            if (line is not null)
                return line;
            if (process.HasExited)
                return null;
            Thread.Sleep(20);
        }
        return null;
    }

    public bool WaitForExit(int timeoutMs) => process.WaitForExit(timeoutMs);

    public int ExitCode => process.ExitCode;

    /// <summary>Ends the program if it still runs: SIGTERM first, so that it can clean up (an X server's lock file), then SIGKILL.</summary>
    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
                Terminate(5_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));
}
