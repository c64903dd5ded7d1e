/*
 * Holds the values for a layer's growl, one generator among those LayerSettings offers.
 */
namespace ToyDeck.AssetTool.Manifest;

public sealed class GrowlSettings
{
    public double Seconds { get; set; } = 1;
    public double Bright { get; set; } = 500;
    public double Throb { get; set; } = 13;
    public uint Seed { get; set; } = 41;
}
