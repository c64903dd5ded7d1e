namespace ToyDeck.AssetTool.Imaging;

/// <summary>A point or a direction in picture pixels (x right, y down).</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);

    public float Length => MathF.Sqrt(X * X + Y * Y);

    public Vec2 Normalized => Length > 0 ? this / Length : this;

    /// <summary>The direction turned a quarter clockwise on screen.</summary>
    public Vec2 Perpendicular => new(-Y, X);

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;

    public static float Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;

    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => a + (b - a) * t;

    /// <summary>The unit vector at an angle in degrees, 0 pointing right, growing clockwise on screen.</summary>
    public static Vec2 FromAngle(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new(MathF.Cos(radians), MathF.Sin(radians));
    }

    public Vec2 Rotated(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new(X * cos - Y * sin, X * sin + Y * cos);
    }
}
