namespace ToyDeck.AssetTool.Manifest;

public sealed class NoiseSettings
{
    public double Seconds { get; set; } = 0.3;
    public EnvelopeSettings Envelope { get; set; } = new();

    /// <summary>[rate in Hz, depth 0..1]: the level throbbing.</summary>
    public double[]? Tremolo { get; set; }
    public uint Seed { get; set; } = 7;
}
