namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>An engine whose log lines are kept, to give the sound system a real engine log.</summary>
internal sealed class LogRecorder : ILogSink
{
    public LogRecorder() => Engine = new Engine(new EngineOptions { LogSink = this });

    public Engine Engine { get; }

    public DebugLog Log => Engine.Log;

    public List<string> Lines { get; } = [];

    public void Write(LogLevel level, string text) => Lines.Add($"{DebugLog.Word(level)} {text}");
}
