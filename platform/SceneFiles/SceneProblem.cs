using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// One problem found in a scene or content file: where, and what is wrong. Via tells how a line that
/// a template, a table or a base scene wrote came into the scene (for example "placed at
/// scenes/A.yaml:40, row 3 at scenes/A.yaml:12").
/// </summary>
public readonly record struct SceneProblem(string File, int Line, string Cause, string? Via = null)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        return Via is null ? $"{where}: {Cause}" : $"{where} ({Via}): {Cause}";
    }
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

/// <summary>
/// Where a node of a scene was written: the file, the line, and the chain of placements and table
/// rows that brought it into the scene (innermost first), if any.
/// </summary>
internal readonly record struct NodeOrigin(string File, int Line, string? Via = null)
{
    public string Place => $"{File}:{Line}";

    public override string ToString() => Via is null ? Place : $"{Place} ({Via})";
}

/// <summary>Collects problems while a file is read, so that all of them are reported at once.</summary>
internal sealed class ProblemList
{
    private readonly List<SceneProblem> problems = new();
    private readonly Dictionary<YamlNode, NodeOrigin> origins = new(ReferenceEqualityComparer.Instance);

    public ProblemList(string file) => File = file;

    public string File { get; }

    public bool Any => problems.Count > 0;

    public int Count => problems.Count;

    public IReadOnlyList<SceneProblem> All => problems;

    public void Add(int line, string cause) => problems.Add(new SceneProblem(File, line, cause));

    public void Add(NodeOrigin at, string cause) => problems.Add(new SceneProblem(at.File, at.Line, cause, at.Via));

    public void Add(YamlNode node, string cause) => Add(OriginOf(node), cause);

    /// <summary>Records where a node that expansion made was written.</summary>
    public void SetOrigin(YamlNode node, NodeOrigin origin) => origins[node] = origin;

    /// <summary>Where a node was written: as recorded by expansion, or its own line in this file.</summary>
    public NodeOrigin OriginOf(YamlNode node) =>
        origins.TryGetValue(node, out var origin) ? origin : new NodeOrigin(File, LineOf(node));

    public void ThrowIfAny()
    {
        if (Any)
            throw new SceneFileException(problems.ToArray());
    }

    public static int LineOf(YamlNode node) => (int)node.Start.Line;
}
