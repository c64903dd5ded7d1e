/*
 * Holds reverb settings, where a key the recipe omits keeps its initializer.
 */
namespace ToyDeck.AssetTool.Manifest;

public sealed class ReverbSettings
{
    public float Wet { get; set; } = 0.25f;
    public float Feedback { get; set; } = 0.78f;
    public double Damping { get; set; } = 3500;
}
