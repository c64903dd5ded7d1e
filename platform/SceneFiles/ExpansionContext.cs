namespace ToyDeck.Platform;

/// <summary>Where a scene's expansion is: the names in reach, the values bound, and how it got here.</summary>
internal sealed record ExpansionContext(ExpansionScope Scope, Bindings Values, string? Via, int Depth, int Placements)
{
    public ExpansionContext Deeper() => this with { Depth = Depth + 1 };
}
