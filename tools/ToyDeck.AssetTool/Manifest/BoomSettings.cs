/*
 * Holds the values for a layer's boom, defaults standing where keys are omitted.
 */
namespace ToyDeck.AssetTool.Manifest;

public sealed class BoomSettings
{
    public double Seconds { get; set; } = 0.6;
    public double From { get; set; } = 120;
    public double To { get; set; } = 40;
    public double Fall { get; set; } = 0.15;
}
