namespace ToyDeck.Platform;

/// <summary>Where log lines go besides the trace: in the window, its log file (and the terminal for notices).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);

    /// <summary>A warning the person at the machine must act on (no sound device, a file that cannot be kept); a sink that keeps the log apart from the terminal shows it on both.</summary>
    void Notice(string text) => Write(LogLevel.Warning, text);
}
