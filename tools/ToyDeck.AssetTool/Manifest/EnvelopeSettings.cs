namespace ToyDeck.AssetTool.Manifest;

/// <summary>A hit ([attack, half-life]), a swell ([rise, hold, fall, curve]) or a constant level.</summary>
public sealed class EnvelopeSettings
{
    public double[]? Hit { get; set; }
    public double[]? Swell { get; set; }
    public float? Constant { get; set; }
}
