/*
 * Holds a riser's settings; omitted keys keep their initializers, so giving only `to` still starts
 * from 220.
 */
namespace ToyDeck.AssetTool.Manifest;

public sealed class RiserSettings
{
    public double Seconds { get; set; } = 1;
    public double From { get; set; } = 220;
    public double To { get; set; } = 880;
    public string Wave { get; set; } = "saw";
    public float Noise { get; set; } = 0.35f;
    public float Duty { get; set; } = 0.5f;
}
