using SkiaSharp;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>
/// A region of the picture given by its signed distance: negative inside, positive outside, in pixels.
/// Primitives give the exact distance; combinations give a bound that is exact near the edges that
/// matter for anti-aliasing. Every shape also has an outline as a path (<see cref="ToPath"/>), for the
/// picture's SVG file: exact for the primitives and what is made of them, traced from the distance for
/// the rest.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the shape's edge.</summary>
    public abstract float Distance(Vec2 p);

    /// <summary>A box that holds every point inside the shape.</summary>
    public abstract Box Bounds { get; }

    /// <summary>The shape's outline within <paramref name="area"/> (it may reach further), as a path the caller disposes.</summary>
    public abstract SKPath ToPath(Box area);

    /// <summary>The shape as one plain SVG element when it is one (a circle, an ellipse, a rectangle or a polygon, perhaps turned); null for a path.</summary>
    public virtual SvgElement? Element => null;

    public Shape Union(Shape other) => new Combined(this, other, Combined.Kind.Union);

    public Shape Intersect(Shape other) => new Combined(this, other, Combined.Kind.Intersect);

    public Shape Subtract(Shape other) => new Combined(this, other, Combined.Kind.Subtract);

    /// <summary>A band of the given width centred on this shape's edge.</summary>
    public Shape Outline(float width) => new Outlined(this, width);

    /// <summary>The shape grown outwards (or shrunk, for a negative amount), rounding its corners.</summary>
    public Shape Grow(float by) => new Custom(Bounds.Expanded(by), p => Distance(p) - by, area =>
    {
        var path = ToPath(area.Expanded(MathF.Abs(by)));
        if (by == 0)
            return path;
        using var band = Stroked(path, 2 * MathF.Abs(by));
        var result = path.Op(band, by > 0 ? SKPathOp.Union : SKPathOp.Difference) ?? new SKPath();
        path.Dispose();
        return result;
    });

    public Shape Moved(Vec2 by) => Transformed(
        new Box(Bounds.MinX + by.X, Bounds.MinY + by.Y, Bounds.MaxX + by.X, Bounds.MaxY + by.Y), p => Distance(p - by),
        SKMatrix.CreateTranslation(by.X, by.Y), $"translate({Svg.Number(by.X)} {Svg.Number(by.Y)})");

    /// <summary>The shape turned clockwise on screen by degrees around a pivot.</summary>
    public Shape Rotated(float degrees, Vec2 pivot)
    {
        var box = Bounds;
        var turned = Box.Of(box.Corners().Select(c => (c - pivot).Rotated(degrees) + pivot));
        return Transformed(turned, p => Distance((p - pivot).Rotated(-degrees) + pivot),
            SKMatrix.CreateRotationDegrees(degrees, pivot.X, pivot.Y), $"rotate({Svg.Number(degrees)} {Svg.Number(pivot.X)} {Svg.Number(pivot.Y)})");
    }

    /// <summary>The shape mirrored left to right about the vertical line x = axis.</summary>
    public Shape MirroredX(float axis)
    {
        var box = Bounds;
        return Transformed(new Box(2 * axis - box.MaxX, box.MinY, 2 * axis - box.MinX, box.MaxY), p => Distance(new Vec2(2 * axis - p.X, p.Y)),
            new SKMatrix(-1, 0, 2 * axis, 0, 1, 0, 0, 0, 1), $"matrix(-1 0 0 1 {Svg.Number(2 * axis)} 0)");
    }

    private Shape Transformed(Box bounds, Func<Vec2, float> distance, SKMatrix matrix, string transform)
    {
        var element = Element is { } inner ? inner with { Transform = inner.Transform is null ? transform : $"{transform} {inner.Transform}" } : null;
        return new Custom(bounds, distance, area =>
        {
            var back = matrix.Invert();
            var corners = area.IsEverything ? [] : area.Corners().Select(c => back.MapPoint(c.X, c.Y)).Select(p => new Vec2(p.X, p.Y)).ToArray();
            var path = ToPath(area.IsEverything ? area : Box.Of(corners));
            path.Transform(matrix);
            return path;
        }, element);
    }

    public static Shape operator |(Shape a, Shape b) => a.Union(b);

    public static Shape operator &(Shape a, Shape b) => a.Intersect(b);

    public static Shape operator -(Shape a, Shape b) => a.Subtract(b);

    /// <summary>A shape from any distance function, for patterns and one-off forms; its path is traced from the distance.</summary>
    public static Shape From(Box bounds, Func<Vec2, float> distance)
    {
        Shape? shape = null;
        shape = new Custom(bounds, distance, area => Contour.Trace(shape!, area));
        return shape;
    }

    /// <summary>A shape whose outline is known exactly, as a path (and, for a plain form, an SVG element).</summary>
    public static Shape Exact(Box bounds, Func<Vec2, float> distance, Func<Box, SKPath> path, SvgElement? element = null) =>
        new Custom(bounds, distance, path, element);

    public static Shape UnionOf(IEnumerable<Shape> shapes) => shapes.Aggregate((a, b) => a | b);

    /// <summary>The band of the given width along a path's edge, with round joins and ends.</summary>
    internal static SKPath Stroked(SKPath path, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        var band = paint.GetFillPath(path);
        using var simple = band.Simplify();
        if (simple is null)
            return band;
        band.Dispose();
        return new SKPath(simple);
    }

    private sealed class Custom(Box bounds, Func<Vec2, float> distance, Func<Box, SKPath> path, SvgElement? element = null) : Shape
    {
        public override Box Bounds => bounds;

        public override float Distance(Vec2 p) => distance(p);

        public override SKPath ToPath(Box area) => path(area);

        public override SvgElement? Element => element;
    }

    /// <summary>A band along another shape's edge: in SVG, that shape stroked.</summary>
    internal sealed class Outlined(Shape shape, float width) : Shape
    {
        public Shape Inner => shape;

        public float Width => width;

        public override Box Bounds { get; } = shape.Bounds.Expanded(width / 2);

        public override float Distance(Vec2 p) => MathF.Abs(shape.Distance(p)) - width / 2;

        public override SKPath ToPath(Box area)
        {
            using var path = shape.ToPath(area.Expanded(width));
            return Stroked(path, width);
        }
    }

    private sealed class Combined(Shape a, Shape b, Combined.Kind kind) : Shape
    {
        public enum Kind { Union, Intersect, Subtract }

        public override Box Bounds { get; } = kind switch
        {
            Kind.Union => a.Bounds.Union(b.Bounds),
            Kind.Intersect => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };

        public override float Distance(Vec2 p) => kind switch
        {
            Kind.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            Kind.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };

        public override SKPath ToPath(Box area)
        {
            var within = kind == Kind.Union ? area : area.Intersect(Bounds.Expanded(2));
            using var first = a.ToPath(within);
            using var second = b.ToPath(within);
            return first.Op(second, kind switch
            {
                Kind.Union => SKPathOp.Union,
                Kind.Intersect => SKPathOp.Intersect,
                _ => SKPathOp.Difference,
            }) ?? new SKPath();
        }
    }
}
