/*
 * Holds a whoosh's settings, read by camel-case key, so `Peak` is written `peak`; an omitted
 * `seed` stays 11.
 */
namespace ToyDeck.AssetTool.Manifest;

public sealed class WhooshSettings
{
    public double Seconds { get; set; } = 0.3;
    public double From { get; set; } = 1000;
    public double To { get; set; } = 6000;
    public double Peak { get; set; } = 0.5;
    public double Q { get; set; } = 1.2;
    public uint Seed { get; set; } = 11;
}
