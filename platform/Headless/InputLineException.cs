namespace ToyDeck.Platform;

/// <summary>A bad line of an input script: its number and what is wrong with it.</summary>
public sealed class InputLineException(int line, string problem) : Exception($"input line {line}: {Cut(problem)}")
{
    /// <summary>The longest problem text a message holds; what a long line brings in beyond it is cut.</summary>
    private const int MaxProblemLength = 400;

    public int Line { get; } = line;

    public string Problem { get; } = Cut(problem);

    private static string Cut(string problem) => problem.Length <= MaxProblemLength ? problem : problem[..MaxProblemLength] + "…";
}
