using SkiaSharp;
using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>
/// Drawing habits shared by every picture, so that they look like one set: parts are lit from above,
/// have a dark outline and a soft shadow, and metal has a bright band along its upper edge.
/// </summary>
public static class Art
{
    public static Color Hex(string hex) => Color.Hex(hex);

    /// <summary>A vertical gradient over the shape's own height, lighter at the top.</summary>
    public static Paint Lit(Shape shape, Color colour, float light = 0.35f, float dark = 0.35f)
    {
        var box = shape.Bounds;
        return Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, colour.Lighter(light)), (0.5f, colour), (1, colour.Darker(dark)));
    }

    /// <summary>
    /// One solid part: a soft shadow below, a dark outline, a lit fill, and a thin highlight along the
    /// edges that face up.
    /// </summary>
    public static void Piece(Canvas canvas, Shape shape, Color colour, float outline = 4f, float shadow = 0.45f, float scale = 1f)
    {
        if (shadow > 0)
            canvas.Shadow(shape.Grow(outline), new(0, 8 * scale), 14 * scale, shadow);
        if (outline > 0)
            canvas.Fill(shape.Grow(outline), colour.Darker(0.78f));
        canvas.Fill(shape, Lit(shape, colour));
        Rim(canvas, shape, 3f * scale, 0.35f);
    }

    /// <summary>A thin bright band just inside the upper edges of a shape, as light from above catches it.</summary>
    public static void Rim(Canvas canvas, Shape shape, float width, float opacity)
    {
        canvas.Fill(shape - shape.Moved(new(0, width)), Color.White, opacity);
    }

    /// <summary>Polished metal: bright above the middle, a dark band just below it, lighter again at the foot.</summary>
    public static Paint Steel(float top, float bottom, Color tint)
    {
        var span = bottom - top;
        return Paint.Linear(new(0, top), new(0, bottom),
            (0f, Color.Lerp(Hex("#f4f8fc"), tint, 0.15f)),
            (0.42f, Color.Lerp(Hex("#c9d4e0"), tint, 0.25f)),
            (0.5f, Color.Lerp(Hex("#8897a8"), tint, 0.3f)),
            (0.78f, Color.Lerp(Hex("#6c7a8c"), tint, 0.3f)),
            (1f, Color.Lerp(Hex("#b8c4d2"), tint, 0.2f)));
    }

    /// <summary>Diagonal stripes of the given period (a stripe and a gap), as a shape to clip and fill.</summary>
    public static Shape Stripes(float period, float angleDegrees = 45, float fill = 0.5f)
    {
        var direction = Vec2.FromAngle(angleDegrees);
        return Shape.Exact(Box.Everything, p =>
        {
            var u = Vec2.Dot(p, direction) / period;
            var f = u - MathF.Floor(u);
            return (MathF.Abs(f - 0.5f) - fill / 2) * period;
        }, area =>
        {
            // One long rectangle a stripe, across the whole area.
            using var path = new SKPathBuilder();
            var along = area.Corners().Select(c => Vec2.Dot(c, direction) / period).ToArray();
            var across = direction.Perpendicular;
            var reach = area.Corners().Max(c => MathF.Abs(Vec2.Dot(c, across))) + 1;
            for (var k = (int)MathF.Floor(along.Min()) - 1; k <= (int)MathF.Ceiling(along.Max()); k++)
            {
                var near = (k + 0.5f - fill / 2) * period;
                var far = (k + 0.5f + fill / 2) * period;
                Vec2[] corners = [direction * near - across * reach, direction * far - across * reach, direction * far + across * reach, direction * near + across * reach];
                path.AddPoly([.. corners.Select(c => new SKPoint(c.X, c.Y))], close: true);
            }
            return path.Detach();
        });
    }

    /// <summary>A tapering tiger stripe across a band: a slanted wedge from one edge towards the middle.</summary>
    public static Shape TigerStripe(Vec2 root, Vec2 tip, float width)
    {
        var across = (tip - root).Perpendicular.Normalized * (width / 2);
        var bend = Vec2.Lerp(root, tip, 0.55f) + across * 0.6f;
        return Shapes.Polygon(root - across, bend - across * 0.5f, tip, bend + across * 0.4f, root + across);
    }

    /// <summary>A curved tapering stroke along a quadratic curve: horns, legs and feelers.</summary>
    public static Shape Tapered(Vec2 from, Vec2 bend, Vec2 to, float startWidth, float endWidth, int steps = 18)
    {
        var left = new List<Vec2>();
        var right = new List<Vec2>();
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var p = Vec2.Lerp(Vec2.Lerp(from, bend, t), Vec2.Lerp(bend, to, t), t);
            var tangent = (Vec2.Lerp(bend, to, t) - Vec2.Lerp(from, bend, t)).Normalized;
            var half = (startWidth + (endWidth - startWidth) * t) / 2;
            left.Add(p + tangent.Perpendicular * half);
            right.Add(p - tangent.Perpendicular * half);
        }
        right.Reverse();
        return Shapes.Polygon([.. left, .. right]);
    }

    /// <summary>Darkened corners that keep the eye on the middle.</summary>
    public static void Vignette(Canvas c) =>
        c.Fill(Shapes.Rect(0, 0, c.Width, c.Height), Paint.Elliptic(c.Centre, c.Width * 0.75f, c.Height * 0.8f,
            (0.55f, Color.Black.WithAlpha(0)), (1f, Color.Black.WithAlpha(0.55f))));

    /// <summary>A shape placed by design units: a centre and a scale, so emblems are drawn once and sized anywhere.</summary>
    public readonly record struct Place(Vec2 Centre, float Scale)
    {
        public Vec2 P(float x, float y) => Centre + new Vec2(x, y) * Scale;

        public float S(float size) => size * Scale;
    }
}
