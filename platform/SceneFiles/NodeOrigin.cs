namespace ToyDeck.Platform;

/// <summary>
/// Where a node of a scene was written: the file, the line, and the chain of placements and table
/// rows that brought it into the scene (innermost first), if any.
/// </summary>
internal readonly record struct NodeOrigin(string File, int Line, string? Via = null)
{
    public string Place => $"{File}:{Line}";

    public override string ToString() => Via is null ? Place : $"{Place} ({Via})";
}
