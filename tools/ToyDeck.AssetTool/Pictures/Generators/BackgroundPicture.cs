/*
 * Paints a scene by laying fills over one another on one canvas, so the order of the steps in Draw
 * is the stacking order. The gradient comes first and covers the whole canvas; the later layers
 * are switched on by a setting or repeated for a list. Colour names are looked up in the colour
 * book, and number arrays are checked for length only when their layer is reached, so a bad
 * setting throws with the earlier layers already painted. Pattern turns distance functions such as
 * HexagonEdge into shapes, evaluated point by point.
 */
using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Pictures.Emblems;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>
/// A scene's background, in layers from the back: a vertical gradient, rays, a faint all-over
/// pattern, soft coloured glows, a watermark emblem, lines, circles and marks, then the vignette that
/// darkens the corners. Coordinates are the file's pixels (2560 × 1440 for the whole canvas).
/// </summary>
public static class BackgroundPicture
{
    public static void Draw(Canvas c, BackgroundSettings settings, ColourBook colours)
    {
        var all = Shapes.Rect(0, 0, c.Width, c.Height);
        // Without given stops the colours are spaced evenly: three colours land at 0, 0.5 and 1. A
        // single colour is handled apart, because the division would be 0 / 0.
        var stops = settings.Stops ?? [.. Enumerable.Range(0, settings.Gradient.Length).Select(i => settings.Gradient.Length == 1 ? 0f : (float)i / (settings.Gradient.Length - 1))];
        if (stops.Length != settings.Gradient.Length)
            throw colours.Problem("a background needs one stop for each gradient colour");
        c.Fill(all, Paint.Linear(new(0, 0), new(0, c.Height), [.. settings.Gradient.Select((colour, i) => (stops[i], colours[colour]))]));

        if (settings.Rays is { } rays)
        {
            var from = Point(rays.From, colours);
            var colour = colours[rays.Colour];
            for (var i = 0; i < rays.Count; i++)
            {
                // The fan is centred on 90 degrees, straight down, as y grows downwards: three
                // rays with a spread of 20 point at 70, 90 and 110.
                var angle = 90 + (i - (rays.Count - 1) / 2f) * rays.Spread;
                var foot = from + Vec2.FromAngle(angle) * rays.Length;
                // Width is added on both sides of the foot, so a ray ends twice that wide.
                var across = Vec2.FromAngle(angle + 90) * rays.Width;
                // The fade runs over the canvas height and not along the ray, so rays of different
                // angles are equally bright at the same height.
                c.Fill(Shapes.Polygon(from, foot + across, foot - across), Paint.Linear(new(0, 0), new(0, c.Height), (0, colour.WithAlpha(rays.Alpha)), (1, colour.WithAlpha(0))));
            }
        }
        if (settings.Pattern is { } pattern)
            Pattern(c, pattern, colours);
        foreach (var glow in settings.Glows)
        {
            var colour = colours[glow.Colour];
            var centre = Point(glow.At, colours);
            var (rx, ry) = glow.Radius is [var x, var y] ? (x, y) : glow.Radius is [var r] ? (r, r) : throw colours.Problem("a glow's radius is r or [rx, ry]");
            (float, Color)[] fade = glow.Mid is [var at, var alpha]
                ? [(0, colour.WithAlpha(glow.Alpha)), (at, colour.WithAlpha(alpha)), (1, colour.WithAlpha(0))]
                : [(0, colour.WithAlpha(glow.Alpha)), (1, colour.WithAlpha(0))];
            // The fill covers the whole canvas; the ellipse comes from the paint alone, whose last
            // stop has alpha 0 so that no edge shows.
            c.Fill(all, Paint.Elliptic(centre, rx, ry, fade));
        }
        if (settings.Watermark is { } mark)
        {
            if (!SimpleEmblems.Forms.TryGetValue(mark.Emblem, out var form))
                throw colours.Problem($"a watermark is one of the simple emblems ({string.Join(", ", SimpleEmblems.Forms.Keys)})");
            var colour = colours[mark.Colour];
            var shape = form(new Place(Point(mark.At, colours), mark.Scale));
            var box = shape.Bounds;
            // The parts of the watermark scale with its one alpha: at 0.1 the halo gets 0.14, the
            // foot of the fill 0.03 and the outline 0.2. Line widths and the inset are plain
            // pixels and do not follow the mark's scale.
            c.Glow(shape, colour.Lighter(0.3f), 26, mark.Alpha * 1.4f);
            c.Fill(shape, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, colour.WithAlpha(mark.Alpha)), (1, colour.WithAlpha(mark.Alpha * 0.3f))));
            c.Stroke(shape, 3, colour.Lighter(0.4f), mark.Alpha * 2);
            c.Stroke(shape.Grow(-14), 1.5f, colour.Lighter(0.4f), mark.Alpha);
        }
        foreach (var line in settings.Lines)
        {
            var shape = Shapes.Capsule(Point(line.From, colours), Point(line.To, colours), line.Width);
            if (line.Soft > 0)
                c.FillSoft(shape, colours[line.Colour], line.Soft, line.Alpha);
            else
                c.Fill(shape, colours[line.Colour], line.Alpha);
        }
        foreach (var circle in settings.Circles)
            c.Stroke(Shapes.Circle(Point(circle.At, colours), circle.Radius), circle.Width, colours[circle.Colour], circle.Alpha);
        foreach (var m in settings.Marks)
            c.Fill(Shapes.RegularPolygon(Point(m.At, colours), m.Sides, m.Size), colours[m.Colour], m.Alpha);
        if (settings.Vignette)
            Vignette(c);
    }

    private static Vec2 Point(float[] xy, ColourBook colours) =>
        xy is [var x, var y] ? new(x, y) : throw colours.Problem("a point is [x, y]");

    private static void Pattern(Canvas c, PatternLayer pattern, ColourBook colours)
    {
        var colour = colours[pattern.Colour];
        var (top, bottom) = pattern.Alpha is [var a, var b] ? (a, b) : pattern.Alpha is [var one] ? (one, one) : throw colours.Problem("a pattern's alpha is a or [top, bottom]");
        var size = pattern.Size;
        var fade = Paint.Linear(new(0, 0), new(0, c.Height), (0, colour.WithAlpha(top)), (1, colour.WithAlpha(bottom)));
        switch (pattern.Kind)
        {
            case "hexagons":
                c.Fill(Shape.From(Box.Everything, p => HexagonEdge(p, size) - 1.2f), fade);
                break;
            case "diamonds":
                c.Fill(Shape.From(Box.Everything, p =>
                {
                    // The lines lie where x + y or x - y is a multiple of the size. The distance
                    // to the nearest whole number, times size / √2, is the distance in pixels:
                    // with size 100, the point (30, 0) is 0.3 off, so 21.2 pixels.
                    var du = MathF.Abs((p.X + p.Y) / size - MathF.Round((p.X + p.Y) / size));
                    var dv = MathF.Abs((p.X - p.Y) / size - MathF.Round((p.X - p.Y) / size));
                    return MathF.Min(du, dv) * size / 1.414f - 1.2f;
                }), fade);
                // A dot of radius 5 in the middle of each diamond, at one flat alpha of 1.8 times
                // the mean of top and bottom.
                c.Fill(Shape.From(Box.Everything, p =>
                {
                    // The half step moves the whole numbers from the lines to the cell centres:
                    // with size 100 one dot sits at (50, 0).
                    var u = (p.X + p.Y) / size - 0.5f;
                    var v = (p.X - p.Y) / size - 0.5f;
                    var du = (u - MathF.Round(u)) * size / 1.414f;
                    var dv = (v - MathF.Round(v)) * size / 1.414f;
                    return MathF.Sqrt(du * du + dv * dv) - 5;
                }), colour, (top + bottom) * 0.9f);
                break;
            case "stripes":
                c.Fill(Stripes(size), fade);
                break;
            default:
                throw colours.Problem($"a pattern is \"hexagons\", \"diamonds\" or \"stripes\", not \"{pattern.Kind}\"");
        }
    }

    /// <summary>Distance to the nearest edge of a grid of pointy-topped hexagons with the given corner radius.</summary>
    public static float HexagonEdge(Vec2 p, float radius)
    {
        // Hexagons in a row are √3 radii apart and rows 1.5 radii: for a radius of 40, 69.3 and 60
        // pixels.
        var width = radius * MathF.Sqrt(3);
        var best = float.MaxValue;
        var row = MathF.Round(p.Y / (radius * 1.5f));
        // Rounding can pick a neighbour of the hexagon that holds the point, so the rows and
        // columns on either side are tried too, nine centres in all.
        for (var r = row - 1; r <= row + 1; r++)
        {
            // Odd rows shift by half a hexagon; the bit test also holds for negative rows, where a
            // remainder would give -1.
            var shift = ((int)r & 1) == 0 ? 0 : width / 2;
            var column = MathF.Round((p.X - shift) / width);
            for (var q = column - 1; q <= column + 1; q++)
            {
                var centre = new Vec2(q * width + shift, r * radius * 1.5f);
                var d = p - centre;
                // The distance from the centre measured square to the nearest pair of sides. It
                // equals 0.866 radii on the outline, so the difference from that is the distance
                // to the edge.
                var across = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.X) * 0.5f + MathF.Abs(d.Y) * 0.8660254f);
                best = MathF.Min(best, MathF.Abs(across - radius * 0.8660254f));
            }
        }
        return best;
    }
}
