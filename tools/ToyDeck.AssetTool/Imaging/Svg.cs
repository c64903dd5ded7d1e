using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>How numbers, colours and paths are written in the pictures' SVG files: short, and the same on every run.</summary>
public static partial class Svg
{
    /// <summary>A number with at most two decimals, no trailing zeros.</summary>
    public static string Number(float value)
    {
        var rounded = MathF.Round(value, 2);
        return (rounded == 0 ? 0f : rounded).ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>A number with up to four decimals, for opacities and gradient offsets.</summary>
    public static string Fraction(float value)
    {
        var rounded = MathF.Round(value, 4);
        return (rounded == 0 ? 0f : rounded).ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>"#rrggbb", ignoring alpha (written apart as an opacity).</summary>
    public static string Colour(Color color)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
        return $"#{Byte(color.R):x2}{Byte(color.G):x2}{Byte(color.B):x2}";
    }

    /// <summary>A path's data, its numbers rounded as <see cref="Number"/> does.</summary>
    public static string PathData(SKPath path) =>
        NumberPattern().Replace(path.ToSvgPathData(), m => Number(float.Parse(m.Value, CultureInfo.InvariantCulture)));

    [GeneratedRegex(@"-?(\d+\.?\d*|\.\d+)([eE][-+]?\d+)?")]
    private static partial Regex NumberPattern();
}
