namespace ToyDeck.Platform;

/// <summary>A recording that cannot be replayed: the file, the line and what is wrong there.</summary>
public sealed class RecordingException(string file, int line, string problem) : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;

    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
