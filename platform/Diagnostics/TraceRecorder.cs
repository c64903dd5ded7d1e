namespace ToyDeck.Platform;

/// <summary>A sink that keeps every line, for tests and for the trace command's dry run.</summary>
public sealed class TraceRecorder : ITraceSink
{
    public List<TraceLine> Lines { get; } = new();

    public void Write(in TraceLine line) => Lines.Add(line);

    /// <summary>The lines as printed, optionally only those with the given event words.</summary>
    public IReadOnlyList<string> Text(params string[] words) =>
        Lines.Where(line => words.Length == 0 || words.Contains(line.Word)).Select(line => line.ToString()).ToArray();

    public void Clear() => Lines.Clear();
}
