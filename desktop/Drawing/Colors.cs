using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>Colour arithmetic for drawing: tints to bytes, alpha, and the premultiplied form pictures are drawn with.</summary>
internal static class Colors
{
    public static Color From(Tint tint, float alpha = 1f) => new(Byte(tint.R), Byte(tint.G), Byte(tint.B), Byte(tint.A * alpha));

    public static Color Rgb(int r, int g, int b, float alpha = 1f) => new((byte)r, (byte)g, (byte)b, Byte(alpha));

    public static Color Faded(Color color, float alpha) => new(color.R, color.G, color.B, Byte(color.A / 255f * alpha));

    /// <summary>The colour with its red, green and blue multiplied by its alpha, for premultiplied drawing.</summary>
    public static Color Premultiplied(Color color)
    {
        var a = color.A / 255f;
        return new Color(Byte(color.R / 255f * a), Byte(color.G / 255f * a), Byte(color.B / 255f * a), color.A);
    }

    /// <summary>Each channel scaled by <paramref name="factor"/>, alpha kept.</summary>
    public static Color Scaled(Color color, float factor) =>
        new(Byte(color.R / 255f * factor), Byte(color.G / 255f * factor), Byte(color.B / 255f * factor), color.A);

    private static byte Byte(float unit) => float.IsNaN(unit) ? (byte)0 : (byte)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f);
}
