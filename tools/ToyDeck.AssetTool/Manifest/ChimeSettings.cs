namespace ToyDeck.AssetTool.Manifest;

/// <summary>Struck metal: a chime or an edge's ring.</summary>
public sealed class ChimeSettings
{
    public double Seconds { get; set; } = 1;
    public double Hz { get; set; } = 1174;
    public double Fall { get; set; } = 0.25;
    public float Shimmer { get; set; } = 0.08f;
}
