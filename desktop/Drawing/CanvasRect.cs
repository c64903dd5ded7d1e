using System.Numerics;

namespace ToyDeck.Desktop.Drawing;

/// <summary>An upright rectangle of the canvas, in canvas pixels, from its left and top edges to its right and bottom ones.</summary>
internal readonly record struct CanvasRect(float Left, float Top, float Right, float Bottom)
{
    public static readonly CanvasRect Whole = new(0f, 0f, Canvas.Width, Canvas.Height);

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public float Area => Width <= 0f || Height <= 0f ? 0f : Width * Height;

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public CanvasRect Union(CanvasRect other) =>
        IsEmpty ? other : other.IsEmpty ? this
            : new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public bool Intersects(CanvasRect other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>The part of the rectangle on the canvas; empty when none is.</summary>
    public CanvasRect OnCanvas()
    {
        var clipped = new CanvasRect(MathF.Max(Left, 0f), MathF.Max(Top, 0f), MathF.Min(Right, Canvas.Width), MathF.Min(Bottom, Canvas.Height));
        return clipped.IsEmpty ? default : clipped;
    }

    /// <summary>The upright bounds of a rectangle of <paramref name="halfSize"/> about the origin, placed by <paramref name="transform"/>, grown by <paramref name="margin"/> on every side.</summary>
    public static CanvasRect Around(Matrix3x2 transform, Vector2 halfSize, float margin)
    {
        var a = Vector2.Transform(new Vector2(-halfSize.X, -halfSize.Y), transform);
        var b = Vector2.Transform(new Vector2(halfSize.X, -halfSize.Y), transform);
        var c = Vector2.Transform(new Vector2(halfSize.X, halfSize.Y), transform);
        var d = Vector2.Transform(new Vector2(-halfSize.X, halfSize.Y), transform);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            return Whole;
        return new CanvasRect(min.X - margin, min.Y - margin, max.X + margin, max.Y + margin);
    }
}
