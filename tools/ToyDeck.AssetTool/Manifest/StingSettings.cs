namespace ToyDeck.AssetTool.Manifest;

/// <summary>Layers mixed into a clip of a length, then driven, given a room, and mastered.</summary>
public sealed class StingSettings
{
    public double Length { get; set; } = 1.5;
    public List<LayerSettings> Layers { get; set; } = [];

    /// <summary>Soft clipping of the whole, after the layers: 1 is none.</summary>
    public float Saturate { get; set; }
    public ReverbSettings? Reverb { get; set; }
}
