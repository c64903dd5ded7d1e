using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>A slider with a float value kept between its minimum and maximum.</summary>
public sealed class UiSlider : Component
{
    private float value;

    [Setting("min")]
    public float Min { get; internal set; }

    [Setting("max")]
    public float Max { get; internal set; } = 1f;

    [Setting("value")]
    public float Value
    {
        get => Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
        set => this.value = value;
    }

    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(300, 40);
}
