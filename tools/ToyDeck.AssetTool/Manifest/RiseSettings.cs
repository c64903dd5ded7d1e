namespace ToyDeck.AssetTool.Manifest;

/// <summary>A tone that seems to rise for ever, as long as the clip, throbbing a number of times over it.</summary>
public sealed class RiseSettings
{
    public double Lowest { get; set; } = 55;
    public int Octaves { get; set; } = 6;
    public float[] Overtones { get; set; } = [];
    public int Throb { get; set; }
}
