using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Where a slider's track and knob lie in the slider's own coordinates: the knob's centre runs from
/// one end of the track to the other, inset by its radius, so the whole knob stays inside the size.
/// </summary>
internal static class SliderGeometry
{
    public static float KnobRadius(Vector2 size) => MathF.Max(1f, MathF.Min(size.Y / 2f, size.X / 4f));

    /// <summary>Half of the distance the knob's centre travels.</summary>
    public static float Travel(Vector2 size) => MathF.Max(0f, size.X / 2f - KnobRadius(size));

    /// <summary>The fraction (0 to 1) of the way from minimum to maximum.</summary>
    public static float Fraction(UiSlider slider)
    {
        var span = slider.Max - slider.Min;
        return span == 0f ? 0f : Math.Clamp((slider.Value - slider.Min) / span, 0f, 1f);
    }

    public static float KnobX(UiSlider slider) => -Travel(slider.Size) + 2f * Travel(slider.Size) * Fraction(slider);

    /// <summary>The value a knob dragged to <paramref name="localX"/> stands for.</summary>
    public static float ValueAt(UiSlider slider, float localX)
    {
        var travel = Travel(slider.Size);
        var fraction = travel == 0f ? 0f : Math.Clamp((localX + travel) / (2f * travel), 0f, 1f);
        return slider.Min + (slider.Max - slider.Min) * fraction;
    }
}
