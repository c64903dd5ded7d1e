namespace ToyDeck.AssetTool.Imaging;

/// <summary>What a fill puts down at each point: a colour, or a colour that varies over the picture.</summary>
public abstract class Paint
{
    public abstract Color At(Vec2 p);

    public static implicit operator Paint(Color color) => new Solid(color);

    /// <summary>A gradient along the line from one point to another; stops are (position 0..1, colour).</summary>
    public static Paint Linear(Vec2 from, Vec2 to, params (float At, Color Color)[] stops) => new Gradient(stops, p =>
    {
        var along = to - from;
        return Vec2.Dot(p - from, along) / Vec2.Dot(along, along);
    });

    /// <summary>A gradient from a centre outwards to the radius; stops are (position 0..1, colour).</summary>
    public static Paint Radial(Vec2 centre, float radius, params (float At, Color Color)[] stops) =>
        new Gradient(stops, p => (p - centre).Length / radius);

    /// <summary>A radial gradient stretched into an ellipse.</summary>
    public static Paint Elliptic(Vec2 centre, float radiusX, float radiusY, params (float At, Color Color)[] stops) =>
        new Gradient(stops, p => new Vec2((p.X - centre.X) / radiusX, (p.Y - centre.Y) / radiusY).Length);

    /// <summary>Any colour function, for one-off effects.</summary>
    public static Paint From(Func<Vec2, Color> at) => new Function(at);

    private sealed class Solid(Color color) : Paint
    {
        public override Color At(Vec2 p) => color;
    }

    private sealed class Function(Func<Vec2, Color> at) : Paint
    {
        public override Color At(Vec2 p) => at(p);
    }

    private sealed class Gradient : Paint
    {
        private readonly (float At, Color Color)[] stops;
        private readonly Func<Vec2, float> position;

        public Gradient((float At, Color Color)[] stops, Func<Vec2, float> position)
        {
            if (stops.Length == 0)
                throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
            this.stops = [.. stops.OrderBy(s => s.At)];
            this.position = position;
        }

        public override Color At(Vec2 p)
        {
            var t = position(p);
            if (t <= stops[0].At)
                return stops[0].Color;
            for (var i = 1; i < stops.Length; i++)
            {
                if (t <= stops[i].At)
                {
                    var span = stops[i].At - stops[i - 1].At;
                    var f = span > 0 ? (t - stops[i - 1].At) / span : 1f;
                    return Color.Lerp(stops[i - 1].Color, stops[i].Color, f * f * (3 - 2 * f) * 0.5f + f * 0.5f);
                }
            }
            return stops[^1].Color;
        }
    }
}
