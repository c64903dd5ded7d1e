namespace ToyDeck.Platform;

/// <summary>One problem found in a scene or content file: where, and what is wrong.</summary>
public readonly record struct SceneProblem(string File, int Line, string Cause)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Cause}" : $"{File}: {Cause}";
}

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

/// <summary>Collects problems while a file is read, so that all of them are reported at once.</summary>
internal sealed class ProblemList
{
    private readonly List<SceneProblem> problems = new();

    public ProblemList(string file) => File = file;

    public string File { get; }

    public bool Any => problems.Count > 0;

    public IReadOnlyList<SceneProblem> All => problems;

    public void Add(int line, string cause) => problems.Add(new SceneProblem(File, line, cause));

    public void Add(YamlDotNet.RepresentationModel.YamlNode node, string cause) => Add(LineOf(node), cause);

    public void ThrowIfAny()
    {
        if (Any)
            throw new SceneFileException(problems.ToArray());
    }

    public static int LineOf(YamlDotNet.RepresentationModel.YamlNode node) => (int)node.Start.Line;
}
