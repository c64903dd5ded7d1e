using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's log: one line per warning or error on standard error, "toydeck: warning: text". Information
/// lines are the scripts' diagnostics; they are written too when TOYDECK_LOG is "info".
/// </summary>
public sealed class StderrLogSink : ILogSink
{
    public const string LevelVariable = "TOYDECK_LOG";

    private readonly TextWriter writer;
    private readonly bool withInfo;

    public StderrLogSink(TextWriter? writer = null, bool? withInfo = null)
    {
        this.writer = writer ?? Console.Error;
        this.withInfo = withInfo ?? Environment.GetEnvironmentVariable(LevelVariable) == "info";
    }

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Info && !withInfo)
            return;
        writer.WriteLine($"toydeck: {DebugLog.Word(level)}: {text}");
    }
}
