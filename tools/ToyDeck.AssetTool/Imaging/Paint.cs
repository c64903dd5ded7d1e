using System.Text;
using static ToyDeck.AssetTool.Imaging.Svg;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>What a fill puts down at each point: a colour, or a colour that varies over the picture.</summary>
public abstract class Paint
{
    public abstract Color At(Vec2 p);

    /// <summary>
    /// The paint as SVG attributes for a fill (or a stroke) at an opacity; a gradient is added to
    /// <paramref name="definitions"/> under an id of its own.
    /// </summary>
    internal abstract string Svg(string property, float opacity, SvgDefinitions definitions);

    /// <summary>The paint's one colour, when it has only one.</summary>
    internal virtual Color? Plain => null;

    public static implicit operator Paint(Color color) => new Solid(color);

    /// <summary>A gradient along the line from one point to another; stops are (position 0..1, colour).</summary>
    public static Paint Linear(Vec2 from, Vec2 to, params (float At, Color Color)[] stops) => new Gradient(stops, p =>
    {
        var along = to - from;
        return Vec2.Dot(p - from, along) / Vec2.Dot(along, along);
    }, $"linearGradient gradientUnits=\"userSpaceOnUse\" x1=\"{Number(from.X)}\" y1=\"{Number(from.Y)}\" x2=\"{Number(to.X)}\" y2=\"{Number(to.Y)}\"");

    /// <summary>A gradient from a centre outwards to the radius; stops are (position 0..1, colour).</summary>
    public static Paint Radial(Vec2 centre, float radius, params (float At, Color Color)[] stops) =>
        new Gradient(stops, p => (p - centre).Length / radius,
            $"radialGradient gradientUnits=\"userSpaceOnUse\" cx=\"{Number(centre.X)}\" cy=\"{Number(centre.Y)}\" r=\"{Number(radius)}\"");

    /// <summary>A radial gradient stretched into an ellipse.</summary>
    public static Paint Elliptic(Vec2 centre, float radiusX, float radiusY, params (float At, Color Color)[] stops) =>
        new Gradient(stops, p => new Vec2((p.X - centre.X) / radiusX, (p.Y - centre.Y) / radiusY).Length,
            $"radialGradient gradientUnits=\"userSpaceOnUse\" cx=\"0\" cy=\"0\" r=\"1\" gradientTransform=\"translate({Number(centre.X)} {Number(centre.Y)}) scale({Number(radiusX)} {Number(radiusY)})\"");

    /// <summary>A colour that depends only on the distance from a centre, as a fraction of the radius (0 at the centre, 1 at the radius).</summary>
    public static Paint RadialFunction(Vec2 centre, float radius, Func<float, Color> at)
    {
        // Written as a gradient of many stops, close enough that a straight line between two is the curve.
        const int Stops = 48;
        var stops = Enumerable.Range(0, Stops + 1).Select(i => ((float)i / Stops, at((float)i / Stops))).ToArray();
        return new Gradient(stops, p => (p - centre).Length / radius,
            $"radialGradient gradientUnits=\"userSpaceOnUse\" cx=\"{Number(centre.X)}\" cy=\"{Number(centre.Y)}\" r=\"{Number(radius)}\"", exact: at);
    }

    private sealed class Solid(Color color) : Paint
    {
        public override Color At(Vec2 p) => color;

        internal override Color? Plain => color;

        internal override string Svg(string property, float opacity, SvgDefinitions definitions)
        {
            var alpha = color.A * opacity;
            return alpha >= 1f ? $"{property}=\"{Colour(color)}\"" : $"{property}=\"{Colour(color)}\" {property}-opacity=\"{Fraction(alpha)}\"";
        }
    }

    private sealed class Gradient : Paint
    {
        private readonly (float At, Color Color)[] stops;
        private readonly Func<Vec2, float> position;
        private readonly string element;
        private readonly Func<float, Color>? exact;

        public Gradient((float At, Color Color)[] stops, Func<Vec2, float> position, string element, Func<float, Color>? exact = null)
        {
            if (stops.Length == 0)
                throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
            this.stops = [.. stops.OrderBy(s => s.At)];
            this.position = position;
            this.element = element;
            this.exact = exact;
        }

        public override Color At(Vec2 p) => exact is { } f ? f(position(p)) : Along(position(p));

        private Color Along(float t)
        {
            if (t <= stops[0].At)
                return stops[0].Color;
            for (var i = 1; i < stops.Length; i++)
            {
                if (t <= stops[i].At)
                {
                    var span = stops[i].At - stops[i - 1].At;
                    var f = span > 0 ? (t - stops[i - 1].At) / span : 1f;
                    return Color.Lerp(stops[i - 1].Color, stops[i].Color, Ease(f));
                }
            }
            return stops[^1].Color;
        }

        /// <summary>The blend between two stops: half straight, half smooth-stepped, so a band has no hard edge at its stops.</summary>
        private static float Ease(float f) => f * f * (3 - 2 * f) * 0.5f + f * 0.5f;

        internal override string Svg(string property, float opacity, SvgDefinitions definitions)
        {
            var text = new StringBuilder();
            var tag = element[..element.IndexOf(' ')];
            text.Append('<').Append(element).Append('>');
            void Stop(float at, Color color)
            {
                text.Append($"<stop offset=\"{Fraction(at)}\" stop-color=\"{Colour(color)}\"");
                if (color.A < 1f)
                    text.Append($" stop-opacity=\"{Fraction(color.A)}\"");
                text.Append("/>");
            }
            Stop(stops[0].At, stops[0].Color);
            for (var i = 1; i < stops.Length; i++)
            {
                // SVG blends straight between stops: the eased blend is written as stops between them.
                var (a, b) = (stops[i - 1], stops[i]);
                if (exact is null && b.At > a.At && a.Color != b.Color)
                    foreach (var f in new[] { 0.2f, 0.4f, 0.6f, 0.8f })
                        Stop(a.At + (b.At - a.At) * f, Color.Lerp(a.Color, b.Color, Ease(f)));
                Stop(b.At, b.Color);
            }
            text.Append("</").Append(tag).Append('>');
            var id = definitions.Add("paint", text.ToString());
            return opacity >= 1f ? $"{property}=\"url(#{id})\"" : $"{property}=\"url(#{id})\" {property}-opacity=\"{Fraction(opacity)}\"";
        }
    }
}
