using SkiaSharp;
using static ToyDeck.AssetTool.Imaging.Svg;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>The basic shapes, each with its exact signed distance.</summary>
public static class Shapes
{
    public static Shape Circle(Vec2 centre, float radius) =>
        Shape.Exact(Box.Around(centre, new(radius, radius)), p => (p - centre).Length - radius, _ =>
        {
            using var path = new SKPathBuilder();
            path.AddCircle(centre.X, centre.Y, radius, SKPathDirection.Clockwise);
            return path.Detach();
        }, new("circle", $"cx=\"{Number(centre.X)}\" cy=\"{Number(centre.Y)}\" r=\"{Number(radius)}\""));

    /// <summary>A ring: the band between two circles.</summary>
    public static Shape Ring(Vec2 centre, float radius, float width) => Circle(centre, radius).Outline(width);

    /// <summary>An ellipse; the distance is a close estimate, good for edges.</summary>
    public static Shape Ellipse(Vec2 centre, float radiusX, float radiusY) =>
        Shape.Exact(Box.Around(centre, new(radiusX, radiusY)), p =>
        {
            var q = p - centre;
            var k0 = MathF.Sqrt(q.X * q.X / (radiusX * radiusX) + q.Y * q.Y / (radiusY * radiusY));
            if (k0 < 1e-6f)
                return -MathF.Min(radiusX, radiusY);
            var k1 = MathF.Sqrt(q.X * q.X / (radiusX * radiusX * radiusX * radiusX) + q.Y * q.Y / (radiusY * radiusY * radiusY * radiusY));
            return k0 * (k0 - 1f) / k1;
        }, _ =>
        {
            using var path = new SKPathBuilder();
            path.AddOval(SKRect.Create(centre.X - radiusX, centre.Y - radiusY, 2 * radiusX, 2 * radiusY), SKPathDirection.Clockwise);
            return path.Detach();
        }, new("ellipse", $"cx=\"{Number(centre.X)}\" cy=\"{Number(centre.Y)}\" rx=\"{Number(radiusX)}\" ry=\"{Number(radiusY)}\""));

    /// <summary>An axis-aligned rectangle with rounded corners (radius 0 for square ones).</summary>
    public static Shape RoundRect(Vec2 centre, Vec2 size, float radius)
    {
        var half = size / 2;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return Shape.Exact(Box.Around(centre, half), p =>
        {
            var qx = MathF.Abs(p.X - centre.X) - half.X + radius;
            var qy = MathF.Abs(p.Y - centre.Y) - half.Y + radius;
            var outside = new Vec2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length;
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, _ =>
        {
            using var path = new SKPathBuilder();
            var rect = SKRect.Create(centre.X - half.X, centre.Y - half.Y, size.X, size.Y);
            if (radius > 0)
                path.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
            else
                path.AddRect(rect, SKPathDirection.Clockwise);
            return path.Detach();
        }, new("rect", $"x=\"{Number(centre.X - half.X)}\" y=\"{Number(centre.Y - half.Y)}\" width=\"{Number(size.X)}\" height=\"{Number(size.Y)}\"{(radius > 0 ? $" rx=\"{Number(radius)}\"" : "")}"));
    }

    public static Shape Rect(float left, float top, float right, float bottom) =>
        RoundRect(new((left + right) / 2, (top + bottom) / 2), new(right - left, bottom - top), 0);

    /// <summary>A segment with round ends: every point within radius of the line from a to b.</summary>
    public static Shape Capsule(Vec2 a, Vec2 b, float radius) =>
        Shape.Exact(Box.Of([a, b]).Expanded(radius), p =>
        {
            var ab = b - a;
            var lengthSquared = Vec2.Dot(ab, ab);
            var t = lengthSquared > 0 ? Math.Clamp(Vec2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            return (p - (a + ab * t)).Length - radius;
        }, _ =>
        {
            using var line = new SKPathBuilder();
            line.MoveTo(a.X, a.Y);
            line.LineTo(b.X, b.Y);
            using var stroke = line.Detach();
            return Shape.Stroked(stroke, 2 * radius);
        });

    /// <summary>A simple polygon (either winding), from its corners in order.</summary>
    public static Shape Polygon(params Vec2[] points)
    {
        // Corners that repeat the one before add an edge of no length, which has no direction.
        var corners = points.Where((p, i) => p != points[(i + points.Length - 1) % points.Length]).ToArray();
        if (corners.Length < 3)
            throw new ArgumentException("a polygon needs at least three distinct corners", nameof(points));
        return Shape.Exact(Box.Of(corners), p =>
        {
            var best = Vec2.Dot(p - corners[0], p - corners[0]);
            var sign = 1f;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i, i++)
            {
                var edge = corners[j] - corners[i];
                var w = p - corners[i];
                var t = Math.Clamp(Vec2.Dot(w, edge) / Vec2.Dot(edge, edge), 0f, 1f);
                var gap = w - edge * t;
                best = MathF.Min(best, Vec2.Dot(gap, gap));
                var above = p.Y >= corners[i].Y;
                var below = p.Y < corners[j].Y;
                var left = edge.X * w.Y > edge.Y * w.X;
                if ((above && below && left) || (!above && !below && !left))
                    sign = -sign;
            }
            return sign * MathF.Sqrt(best);
        }, _ =>
        {
            using var path = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
            path.AddPoly([.. corners.Select(c => new SKPoint(c.X, c.Y))], close: true);
            return path.Detach();
        }, new("polygon", $"points=\"{string.Join(' ', corners.Select(c => $"{Number(c.X)},{Number(c.Y)}"))}\""));
    }

    /// <summary>A regular star with the given number of points, the first pointing up.</summary>
    public static Shape Star(Vec2 centre, int points, float outer, float inner, float turnDegrees = 0)
    {
        var corners = new Vec2[points * 2];
        for (var i = 0; i < corners.Length; i++)
            corners[i] = centre + Vec2.FromAngle(-90 + turnDegrees + i * 180f / points) * (i % 2 == 0 ? outer : inner);
        return Polygon(corners);
    }

    /// <summary>A regular polygon with the given number of sides, a corner pointing up.</summary>
    public static Shape RegularPolygon(Vec2 centre, int sides, float radius, float turnDegrees = 0)
    {
        var corners = new Vec2[sides];
        for (var i = 0; i < sides; i++)
            corners[i] = centre + Vec2.FromAngle(-90 + turnDegrees + i * 360f / sides) * radius;
        return Polygon(corners);
    }

    /// <summary>Every point on one side of the line through a and b: the right side, walking from a to b on screen.</summary>
    public static Shape HalfPlane(Vec2 a, Vec2 b)
    {
        var normal = (b - a).Perpendicular.Normalized;
        return Shape.Exact(Box.Everything, p => -Vec2.Dot(p - a, normal), area =>
        {
            // The part of the area on the inside of the line: the area's box cut by the line, as a polygon.
            var reach = new Vec2(area.MaxX - area.MinX, area.MaxY - area.MinY).Length + (area.Centre() - a).Length;
            var along = (b - a).Normalized * reach;
            var inward = normal * reach;
            using var path = new SKPathBuilder();
            path.AddPoly([new(a.X - along.X, a.Y - along.Y), new(a.X + along.X, a.Y + along.Y), new(a.X + along.X + inward.X, a.Y + along.Y + inward.Y), new(a.X - along.X + inward.X, a.Y - along.Y + inward.Y)], close: true);
            return path.Detach();
        });
    }

    /// <summary>A gear wheel: a disc with rounded teeth around it.</summary>
    public static Shape Gear(Vec2 centre, int teeth, float radius, float toothDepth)
    {
        var body = Circle(centre, radius - toothDepth);
        var toothWidth = MathF.PI * radius / teeth * 0.55f;
        var toothShapes = Enumerable.Range(0, teeth).Select(i =>
        {
            var angle = i * 360f / teeth;
            var direction = Vec2.FromAngle(angle);
            var mid = centre + direction * (radius - toothDepth / 2);
            return RoundRect(mid, new(toothDepth * 1.6f, toothWidth), toothWidth * 0.25f).Rotated(angle, mid);
        });
        return body | Shape.UnionOf(toothShapes);
    }
}
