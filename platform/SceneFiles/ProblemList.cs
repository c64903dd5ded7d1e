using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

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
