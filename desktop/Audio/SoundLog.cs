using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// Where the sound system writes its log lines. The sound system has to exist before the engine (the
/// engine is built with its audio output) while the log is the engine's, so lines written before the
/// engine's log is attached wait here and go out, in order, the moment it is. One thread at a time: the
/// one that opens the sound and builds the engine (beside the window's while GL starts), then the window's.
/// </summary>
internal sealed class SoundLog
{
    private readonly List<(LogLevel Level, string Text, bool Notice)> waiting = [];
    private DebugLog? target;

    public DebugLog? Target
    {
        get => target;
        set
        {
            target = value;
            if (value is null)
                return;
            foreach (var (level, text, notice) in waiting)
                Send(value, level, text, notice);
            waiting.Clear();
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>A warning the user must act on (no sound at all): told on the terminal too.</summary>
    public void Notice(string text) => Write(LogLevel.Warning, text, notice: true);

    private void Write(LogLevel level, string text, bool notice = false)
    {
        if (target is null)
            waiting.Add((level, text, notice));
        else
            Send(target, level, text, notice);
    }

    private static void Send(DebugLog log, LogLevel level, string text, bool notice)
    {
        if (notice)
            log.Notice(text);
        else
            log.Write(level, text);
    }
}
