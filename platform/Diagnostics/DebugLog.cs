namespace ToyDeck.Platform;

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
