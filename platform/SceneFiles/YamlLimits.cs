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
