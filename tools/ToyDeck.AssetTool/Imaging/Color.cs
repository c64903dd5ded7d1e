using System.Globalization;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>A colour with straight (not premultiplied) alpha, each channel from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color Transparent = new(0, 0, 0, 0);
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);

    /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8))
            throw new ArgumentException($"\"{hex}\" is not #rrggbb or #rrggbbaa", nameof(hex));
        float Channel(int at) => int.Parse(digits.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new(Channel(0), Channel(2), Channel(4), digits.Length == 8 ? Channel(6) : 1f);
    }

    /// <summary>"#rrggbb", or "#rrggbbaa" when not opaque.</summary>
    public string ToHex()
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
        var rgb = $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}";
        return A >= 1f ? rgb : $"{rgb}{Byte(A):x2}";
    }

    /// <summary>A colour from hue (degrees), saturation and value, each of the last two from 0 to 1.</summary>
    public static Color Hsv(float hue, float saturation, float value)
    {
        var h = (hue % 360 + 360) % 360 / 60f;
        var c = value * saturation;
        var x = c * (1 - MathF.Abs(h % 2 - 1));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = value - c;
        return new(r + m, g + m, b + m);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Towards white by an amount from 0 to 1.</summary>
    public Color Lighter(float amount) => Lerp(this, White.WithAlpha(A), amount);

    /// <summary>Towards black by an amount from 0 to 1.</summary>
    public Color Darker(float amount) => Lerp(this, Black.WithAlpha(A), amount);
}
