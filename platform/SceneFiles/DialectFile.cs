using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// A YAML file of another kind than a scene written in the scenes' dialect (the asset tool's recipes):
/// read with the same bounds, its params, tables and templates expanded as a scene's are, and every
/// node's place kept, so that a later problem is told at the line that was written.
/// </summary>
public sealed class DialectFile
{
    private readonly ProblemList problems;

    private DialectFile(ProblemList problems, YamlMappingNode root)
    {
        this.problems = problems;
        Root = root;
    }

    /// <summary>The file's keys but params, tables and templates, with everything they made put in.</summary>
    public YamlMappingNode Root { get; }

    /// <summary>Reads and expands the text of <paramref name="file"/>; a <see cref="SceneFileException"/> lists every problem.</summary>
    public static DialectFile Read(string text, string file, ContentFiles files)
    {
        var problems = new ProblemList(file);
        var root = YamlFile.Parse(text, problems);
        var expanded = root is null ? null : SceneExpander.ExpandDocument(root, problems, files);
        problems.ThrowIfAny();
        return new DialectFile(problems, expanded ?? new YamlMappingNode());
    }

    /// <summary>Gives a node made from one of <see cref="Root"/> the place of that one.</summary>
    public void Keep(YamlNode made, YamlNode from) => problems.SetOrigin(made, problems.OriginOf(from));

    /// <summary>Where a node of <see cref="Root"/> was written: the file and the line (and how it came in, if a template or a row made it).</summary>
    public (string File, int Line, string? Via) OriginOf(YamlNode node)
    {
        var origin = problems.OriginOf(node);
        return (origin.File, origin.Line, origin.Via);
    }
}
