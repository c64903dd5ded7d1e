using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace ToyDeck.Platform;

/// <summary>
/// Passes a parser's events on, and stops the read at the first alias or anchor and at nesting deeper
/// than <see cref="YamlLimits.MaxDepth"/>, before the node tree is built: a file of aliases to aliases
/// (or to themselves) would grow without bound, and very deep nesting would exhaust the stack.
/// </summary>
internal sealed class GuardedParser(IParser inner) : IParser
{
    private int depth;

    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        if (!inner.MoveNext())
            return false;
        switch (inner.Current)
        {
            case AnchorAlias alias:
                throw new YamlLimitException(alias.Start, alias.End,
                    $"the alias *{alias.Value} is refused: scene files do not use anchors and aliases (place a template instead)");
            case NodeEvent { Anchor.IsEmpty: false } anchored:
                throw new YamlLimitException(anchored.Start, anchored.End,
                    $"the anchor &{anchored.Anchor} is refused: scene files do not use anchors and aliases (place a template instead)");
        }
        switch (inner.Current)
        {
            case MappingStart or SequenceStart:
                if (++depth > YamlLimits.MaxDepth)
                    throw new YamlLimitException(inner.Current.Start, inner.Current.End,
                        $"the lists and mappings nest more than {YamlLimits.MaxDepth} deep");
                break;
            case MappingEnd or SequenceEnd:
                depth--;
                break;
        }
        return true;
    }
}
