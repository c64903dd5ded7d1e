using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The window's own trace: with <c>--trace PATH</c> the window
/// writes the engine's trace there as it runs, one line per effect as <c>toydeck trace</c> prints it, so that
/// what its presses did can be counted, and a recording's replay compared with the session.
/// </summary>
internal sealed class TraceFile : ITraceSink, IDisposable
{
    private readonly StreamWriter writer;

    private TraceFile(StreamWriter writer) => this.writer = writer;

    /// <summary><paramref name="path"/> opened anew; null when it cannot be written (with a warning).</summary>
    public static TraceFile? At(string path, Action<string> warn)
    {
        try
        {
            return new TraceFile(new StreamWriter(path, append: false) { AutoFlush = true });
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn($"--trace: {path} cannot be written ({failure.Message}); no trace is kept");
            return null;
        }
    }

    public void Write(in TraceLine line) => writer.WriteLine(line.ToString());

    public void Dispose() => writer.Dispose();
}
