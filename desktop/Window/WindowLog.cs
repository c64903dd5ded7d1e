using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's log: every line ("toydeck: warning: text") is kept in the run's log file (through
/// <c>keep</c>), and the terminal (standard error, which keeps what it is told in the same file) gets only
/// the notices, what the person must act on, or, when asked (TOYDECK_LOG=info), every line.
/// </summary>
public sealed class WindowLog : ILogSink
{
    private readonly Action<string>? keep;
    private readonly TextWriter? terminal;
    private readonly bool everything;

    /// <param name="keep">Writes a line to the log file alone; without it, what is not told on the terminal is dropped.</param>
    /// <param name="terminal">Standard error as it is when a line is written, when not given.</param>
    /// <param name="everything">Whether the terminal gets every line.</param>
    public WindowLog(Action<string>? keep, TextWriter? terminal = null, bool everything = false)
    {
        this.keep = keep;
        this.terminal = terminal;
        this.everything = everything;
    }

    public void Write(LogLevel level, string text)
    {
        var line = $"toydeck: {DebugLog.Word(level)}: {text}";
        if (everything)
            Tell(line);
        else
            keep?.Invoke(line);
    }

    public void Notice(string text) => Tell($"toydeck: warning: {text}");

    private void Tell(string line) => (terminal ?? Console.Error).WriteLine(line);
}
