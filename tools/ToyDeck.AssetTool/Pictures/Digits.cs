using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>
/// Numbers drawn as round-ended strokes, for rings and tokens that carry one: each digit is a few
/// lines and arcs in a 60 × 100 box, the stroke's width a tenth of the height and more.
/// </summary>
public static class Digits
{
    private const float GlyphWidth = 60, GlyphHeight = 100, Gap = 16;

    /// <summary>Whether every character of the text can be drawn.</summary>
    public static bool CanDraw(string text) => text.Length > 0 && text.All(ch => ch is >= '0' and <= '9');

    /// <summary>The text as one shape, centred on a point, the given height tall.</summary>
    public static Shape Text(string text, Vec2 centre, float height, float weight = 0.13f)
    {
        var scale = height / GlyphHeight;
        var width = text.Length * GlyphWidth + (text.Length - 1) * Gap;
        var origin = centre - new Vec2(width, GlyphHeight) * (scale / 2);
        var radius = GlyphHeight * weight / 2 * scale;
        var strokes = new List<Shape>();
        for (var i = 0; i < text.Length; i++)
        {
            var left = origin + new Vec2(i * (GlyphWidth + Gap) * scale, 0);
            foreach (var line in Glyph(text[i]))
                for (var k = 1; k < line.Length; k++)
                    strokes.Add(Shapes.Capsule(left + line[k - 1] * scale, left + line[k] * scale, radius));
        }
        return Shape.UnionOf(strokes);
    }

    private static Vec2[][] Glyph(char digit) => digit switch
    {
        '0' => [Arc(30, 50, 26, 45, 0, 360)],
        '1' => [[new(14, 22), new(32, 5), new(32, 95)]],
        '2' => [[.. Arc(30, 29, 24, 24, 200, 380), new(6, 95), new(54, 95)]],
        '3' => [Arc(29, 27, 22, 22, 200, 450), Arc(29, 71, 25, 24, 270, 520)],
        '4' => [[new(42, 95), new(42, 5), new(4, 68), new(56, 68)]],
        '5' => [[new(52, 5), new(14, 5), new(10, 45), .. Arc(30, 66, 25, 29, 235, 500)]],
        '6' => [Arc(30, 69, 25, 26, 0, 360), [.. Arc(58, 62, 53, 58, 240, 180)]],
        '7' => [[new(6, 5), new(54, 5), new(22, 95)]],
        '8' => [Arc(30, 27, 21, 22, 0, 360), Arc(30, 72, 25, 23, 0, 360)],
        '9' => [Arc(30, 31, 25, 26, 0, 360), [.. Arc(2, 38, 53, 58, 60, 0)]],
        _ => throw new ArgumentException($"no stroke digit for \"{digit}\"", nameof(digit)),
    };

    /// <summary>Points along an ellipse's arc, angles in degrees clockwise on screen from the right.</summary>
    private static Vec2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        var steps = Math.Max(4, (int)(MathF.Abs(to - from) / 12));
        return [.. Enumerable.Range(0, steps + 1).Select(i =>
        {
            var a = (from + (to - from) * i / steps) * MathF.PI / 180;
            return new Vec2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        })];
    }
}
