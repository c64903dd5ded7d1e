using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>The window's log: one line per message on standard error, "toydeck: warning: text".</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter writer;

    public StderrLogSink(TextWriter? writer = null) => this.writer = writer ?? Console.Error;

    public void Write(LogLevel level, string text) => writer.WriteLine($"toydeck: {DebugLog.Word(level)}: {text}");
}
