using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace ToyDeck.Platform;

/// <summary>
/// The bounds that keep a content file from exhausting the program: how deep its YAML may nest, and no
/// anchors or aliases (a scene reuses pieces through templates, whose expansion is bounded too).
/// </summary>
internal static class YamlLimits
{
    /// <summary>Nesting of YAML lists and mappings in one file; the deepest scene today nests about 40.</summary>
    public const int MaxDepth = 200;

    /// <summary>Parentheses and unary minus signs nested in one <c>$(...)</c> expression.</summary>
    public const int MaxExpressionDepth = 200;

    /// <summary>Nodes that one scene may expand to, templates, tables and its base included.</summary>
    public const int MaxExpandedNodes = 500_000;

    /// <summary>Templates placed inside templates, counting every level.</summary>
    public const int MaxPlacementDepth = 32;

    /// <summary>Scenes in a chain of variants and their bases.</summary>
    public const int MaxBaseDepth = 8;
}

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

/// <summary>A file that is well-formed YAML but goes beyond what a content file may hold.</summary>
internal sealed class YamlLimitException(Mark start, Mark end, string message) : YamlException(start, end, message);
