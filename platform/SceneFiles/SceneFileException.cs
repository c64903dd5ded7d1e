namespace ToyDeck.Platform;

/// <summary>A content file that was refused whole, with every problem found in it.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(IReadOnlyList<SceneProblem> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<SceneProblem> Problems { get; }
}
