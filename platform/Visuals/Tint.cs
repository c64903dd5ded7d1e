namespace ToyDeck.Platform;

/// <summary>A colour tint of four floats (red, green, blue, alpha), nominally 0 to 1; nothing is clamped.</summary>
public readonly record struct Tint(float R, float G, float B, float A)
{
    public static readonly Tint White = new(1f, 1f, 1f, 1f);
}
