using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// The parsing events of a tree of nodes already read and expanded, for the deserializer: each event
/// at the line its node was written on, so that a key the recipe format does not know is told there.
/// </summary>
internal sealed class NodeEvents : IParser
{
    private readonly List<ParsingEvent> events = [];
    private int at = -1;

    public NodeEvents(YamlNode root, Func<YamlNode, int> lineOf)
    {
        events.Add(new StreamStart());
        events.Add(new DocumentStart());
        Add(root, lineOf);
        events.Add(new DocumentEnd(isImplicit: true));
        events.Add(new StreamEnd());
    }

    public ParsingEvent? Current => at >= 0 && at < events.Count ? events[at] : null;

    public bool MoveNext() => ++at < events.Count;

    private void Add(YamlNode node, Func<YamlNode, int> lineOf)
    {
        var mark = new Mark(0, Math.Max(1, lineOf(node)), 1);
        switch (node)
        {
            case YamlScalarNode scalar:
                var plain = scalar.Style is ScalarStyle.Plain or ScalarStyle.Any;
                events.Add(new Scalar(AnchorName.Empty, TagName.Empty, scalar.Value ?? "", plain ? ScalarStyle.Plain : scalar.Style, plain, !plain, mark, mark));
                break;
            case YamlSequenceNode sequence:
                events.Add(new SequenceStart(AnchorName.Empty, TagName.Empty, true, SequenceStyle.Any, mark, mark));
                foreach (var item in sequence.Children)
                    Add(item, lineOf);
                events.Add(new SequenceEnd(mark, mark));
                break;
            case YamlMappingNode mapping:
                events.Add(new MappingStart(AnchorName.Empty, TagName.Empty, true, MappingStyle.Any, mark, mark));
                foreach (var (key, value) in mapping.Children)
                {
                    Add(key, lineOf);
                    Add(value, lineOf);
                }
                events.Add(new MappingEnd(mark, mark));
                break;
        }
    }
}
