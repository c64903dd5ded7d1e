namespace ToyDeck.AssetTool.Imaging;

/// <summary>
/// A region of the picture given by its signed distance: negative inside, positive outside, in pixels.
/// Primitives give the exact distance; combinations give a bound that is exact near the edges that
/// matter for anti-aliasing.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from the point to the shape's edge.</summary>
    public abstract float Distance(Vec2 p);

    /// <summary>A box that holds every point inside the shape.</summary>
    public abstract Box Bounds { get; }

    public Shape Union(Shape other) => new Combined(this, other, Combined.Kind.Union);

    public Shape Intersect(Shape other) => new Combined(this, other, Combined.Kind.Intersect);

    public Shape Subtract(Shape other) => new Combined(this, other, Combined.Kind.Subtract);

    /// <summary>A band of the given width centred on this shape's edge.</summary>
    public Shape Outline(float width) => new Custom(Bounds.Expanded(width / 2), p => MathF.Abs(Distance(p)) - width / 2);

    /// <summary>The shape grown outwards (or shrunk, for a negative amount), rounding its corners.</summary>
    public Shape Grow(float by) => new Custom(Bounds.Expanded(by), p => Distance(p) - by);

    public Shape Moved(Vec2 by) => new Custom(new Box(Bounds.MinX + by.X, Bounds.MinY + by.Y, Bounds.MaxX + by.X, Bounds.MaxY + by.Y), p => Distance(p - by));

    /// <summary>The shape turned clockwise on screen by degrees around a pivot.</summary>
    public Shape Rotated(float degrees, Vec2 pivot)
    {
        var box = Bounds;
        var turned = Box.Of(box.Corners().Select(c => (c - pivot).Rotated(degrees) + pivot));
        return new Custom(turned, p => Distance((p - pivot).Rotated(-degrees) + pivot));
    }

    /// <summary>The shape mirrored left to right about the vertical line x = axis.</summary>
    public Shape MirroredX(float axis)
    {
        var box = Bounds;
        return new Custom(new Box(2 * axis - box.MaxX, box.MinY, 2 * axis - box.MinX, box.MaxY), p => Distance(new Vec2(2 * axis - p.X, p.Y)));
    }

    public static Shape operator |(Shape a, Shape b) => a.Union(b);

    public static Shape operator &(Shape a, Shape b) => a.Intersect(b);

    public static Shape operator -(Shape a, Shape b) => a.Subtract(b);

    /// <summary>A shape from any distance function, for patterns and one-off forms.</summary>
    public static Shape From(Box bounds, Func<Vec2, float> distance) => new Custom(bounds, distance);

    public static Shape UnionOf(IEnumerable<Shape> shapes) => shapes.Aggregate((a, b) => a | b);

    private sealed class Custom(Box bounds, Func<Vec2, float> distance) : Shape
    {
        public override Box Bounds => bounds;

        public override float Distance(Vec2 p) => distance(p);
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
    }
}
