namespace ToyDeck.Platform;

/// <summary>One effect at its logical time: an event word and its fields, as <c>toydeck trace</c> prints it.</summary>
public readonly record struct TraceLine(long Micros, string Word, string Fields)
{
    public override string ToString() =>
        Fields.Length == 0 ? $"{LogicalTime.Format(Micros)} {Word}" : $"{LogicalTime.Format(Micros)} {Word} {Fields}";
}

/// <summary>Where effects go: the headless trace printer, a test's recorder, or nowhere.</summary>
public interface ITraceSink
{
    void Write(in TraceLine line);
}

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
