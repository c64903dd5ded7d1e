/*
 * Holds the values for a layer's crack; Seed is 23 unless the manifest sets it.
 */
namespace ToyDeck.AssetTool.Manifest;

public sealed class CrackSettings
{
    public double Seconds { get; set; } = 0.1;
    public double Bright { get; set; } = 5000;
    public double Fall { get; set; } = 0.015;
    public uint Seed { get; set; } = 23;
}
