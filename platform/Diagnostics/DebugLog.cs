namespace ToyDeck.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go besides the trace: standard error in the window.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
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
