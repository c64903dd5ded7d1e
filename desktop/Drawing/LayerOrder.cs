namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The order of sprite layers, back to front: "Background", then "Default", then every other layer
/// by its name in ordinal order.
/// </summary>
internal sealed class LayerOrder : IComparer<string>
{
    public static readonly LayerOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        var byRank = Rank(x).CompareTo(Rank(y));
        return byRank != 0 ? byRank : string.CompareOrdinal(x, y);
    }

    private static int Rank(string? layer) => layer switch
    {
        "Background" => 0,
        "Default" => 1,
        _ => 2,
    };
}
