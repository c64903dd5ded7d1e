namespace ToyDeck.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go besides the trace: in the window, its log file (and the terminal for notices).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);

    /// <summary>A warning the person at the machine must act on (no sound device, a file that cannot be kept); a sink that keeps the log apart from the terminal shows it on both.</summary>
    void Notice(string text) => Write(LogLevel.Warning, text);
}

/// <summary>The debug log: fixed texts at three levels, never shown to the user.</summary>
public sealed class DebugLog
{
    private readonly TraceWriter trace;

    internal DebugLog(TraceWriter trace) => this.trace = trace;

    public ILogSink? Sink { get; set; }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A warning the user must act on: in the trace as any warning, and told to the person where the sink tells anything.</summary>
    public void Notice(string text)
    {
        trace.Log(LogLevel.Warning, text);
        Sink?.Notice(text);
    }

    public void Write(LogLevel level, string text)
    {
        trace.Log(level, text);
        Sink?.Write(level, text);
    }

    public static string Word(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
