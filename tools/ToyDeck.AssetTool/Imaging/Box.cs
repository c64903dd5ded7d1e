/*
 * Bounds are joined and cut by plain min and max, with no special cases: infinite edges mean no
 * limit and inverted edges mean no area, which callers test for afterwards.
 */
namespace ToyDeck.AssetTool.Imaging;

/// <summary>An axis-aligned rectangle that holds everything a shape may cover.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly Box Everything = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>
    /// The inverted infinities are neutral in a union, so the first point given to Of sets all four
    /// edges.
    /// </summary>
    public static readonly Box Nothing = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public static Box Around(Vec2 centre, Vec2 half) => new(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);

    public static Box Of(IEnumerable<Vec2> points)
    {
        var box = Nothing;
        foreach (var p in points)
            box = new(MathF.Min(box.MinX, p.X), MathF.Min(box.MinY, p.Y), MathF.Max(box.MaxX, p.X), MathF.Max(box.MaxY, p.Y));
        return box;
    }

    /// <summary>
    /// Strict, so the box around a single point is not empty.
    /// </summary>
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    /// <summary>
    /// One infinite edge is enough, so Nothing passes too; test IsEmpty first to tell them apart.
    /// </summary>
    public bool IsEverything => float.IsInfinity(MinX) || float.IsInfinity(MinY) || float.IsInfinity(MaxX) || float.IsInfinity(MaxY);

    public Box Expanded(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public Box Union(Box other) => new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>
    /// Boxes that lie apart give inverted edges: 0..2 with 5..8 becomes 5..2, which IsEmpty
    /// reports.
    /// </summary>
    public Box Intersect(Box other) => new(MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    /// <summary>
    /// Needs finite edges: for Everything the sums are NaN.
    /// </summary>
    public Vec2 Centre() => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);

    public IEnumerable<Vec2> Corners()
    {
        yield return new(MinX, MinY);
        yield return new(MaxX, MinY);
        yield return new(MaxX, MaxY);
        yield return new(MinX, MaxY);
    }
}
