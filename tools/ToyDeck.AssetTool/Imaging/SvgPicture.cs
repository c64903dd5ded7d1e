using System.Text;
using SkiaSharp;
using static ToyDeck.AssetTool.Imaging.Svg;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>
/// Writes a drawing's fills as an SVG file, its view box the picture's pixel size: each fill one element
/// (a circle, an ellipse, a rectangle or a polygon where the shape is one, else a path), its paint a
/// colour or a gradient. A soft edge, a shadow and a glow are the shape blurred, the blur's edge
/// reshaped by a table to the drawing's own fall-off. A glow is laid over what is under it as any fill
/// is, where the drawing adds its light: SVG has no adding blend that Svg.Skia draws (its
/// BackgroundImage input leaves out parts of what is under), so a glow over a bright part is a little
/// less bright, and every SVG viewer draws it the same way.
/// </summary>
public static class SvgPicture
{
    public enum Edge { Sharp, Soft, Glow }

    /// <summary>One fill of the drawing: softness is a soft edge's width, or a glow's radius.</summary>
    public sealed record Fill(Shape Shape, Paint Paint, float Opacity, Blend Blend, Edge Edge, float Softness);

    public static string Write(string id, int width, int height, IReadOnlyList<Fill> fills)
    {
        var definitions = new SvgDefinitions();
        var body = new StringBuilder();
        var canvas = new Box(0, 0, width, height);
        foreach (var fill in fills)
        {
            var reach = fill.Edge switch
            {
                Edge.Soft => fill.Softness + 2,
                Edge.Glow => fill.Softness * 2.5f + 2,
                _ => 2f,
            };
            var visible = fill.Shape.Bounds.Expanded(reach).Intersect(canvas);
            if (visible.IsEmpty || fill.Opacity <= 0)
                continue;
            var filter = Filter(fill, visible, definitions);
            if (fill.Blend == Blend.Atop)
                throw new NotSupportedException("a fill atop what is drawn has no SVG form here");
            // A soft edge or a glow keeps its opacity in its filter's table.
            var opacity = filter is null || fill.Edge == Edge.Sharp ? fill.Opacity : 1f;
            // A blurred fill's colour is drawn opaque, its alpha too kept in the filter's table.
            var paint = fill.Edge != Edge.Sharp && fill.Paint.Plain is { } plain ? plain.WithAlpha(1) : fill.Paint;
            var element = Element(fill.Shape, paint, opacity, canvas.Expanded(reach + 2), definitions);
            if (element is null)
                continue;
            body.Append("    ").Append(element);
            if (filter is not null)
                body.Insert(body.Length - 2, $" filter=\"url(#{filter})\"");
            body.Append('\n');
        }

        var text = new StringBuilder();
        text.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\" viewBox=\"0 0 {width} {height}\"");
        text.Append(">\n");
        if (definitions.Lines.Count > 0)
        {
            text.Append("  <defs>\n");
            foreach (var line in definitions.Lines)
                text.Append("    ").Append(line).Append('\n');
            text.Append("  </defs>\n");
        }
        text.Append($"  <g id=\"{id}\">\n").Append(body).Append("  </g>\n</svg>\n");
        return text.ToString();
    }

    /// <summary>The fill as one element ending in "/>", or null when it covers nothing.</summary>
    private static string? Element(Shape shape, Paint paint, float opacity, Box area, SvgDefinitions definitions)
    {
        if (shape is Shape.Outlined { Inner.Element: { } ring } outlined)
            return $"<{ring.Tag} {ring.Attributes}{Transform(ring)} fill=\"none\" {paint.Svg("stroke", opacity, definitions)} stroke-width=\"{Number(outlined.Width)}\"/>";
        if (shape.Element is { } plain)
            return $"<{plain.Tag} {plain.Attributes}{Transform(plain)} {paint.Svg("fill", opacity, definitions)}/>";
        using var path = shape.ToPath(area);
        if (path.IsEmpty)
            return null;
        var rule = path.FillType is SKPathFillType.EvenOdd ? " fill-rule=\"evenodd\"" : "";
        return $"<path d=\"{PathData(path)}\"{rule} {paint.Svg("fill", opacity, definitions)}/>";
    }

    private static string Transform(SvgElement element) => element.Transform is { } t ? $" transform=\"{t}\"" : "";

    /// <summary>The id of the filter a fill needs, or null for a plain fill.</summary>
    private static string? Filter(Fill fill, Box region, SvgDefinitions definitions)
    {
        if (fill.Edge == Edge.Sharp)
            return null;
        var text = new StringBuilder();
        text.Append($"<filter filterUnits=\"userSpaceOnUse\" x=\"{Number(MathF.Floor(region.MinX))}\" y=\"{Number(MathF.Floor(region.MinY))}\" width=\"{Number(MathF.Ceiling(region.MaxX) - MathF.Floor(region.MinX))}\" height=\"{Number(MathF.Ceiling(region.MaxY) - MathF.Floor(region.MinY))}\" color-interpolation-filters=\"sRGB\">");
        if (fill.Edge != Edge.Sharp)
        {
            // The blur of a straight edge has alpha Φ(-d / σ) at distance d; the table turns that into the fill's own fall-off at d.
            var (sigma, falloff) = fill.Edge == Edge.Soft
                ? ((1 + fill.Softness) / 4f, (Func<float, float>)(d => SoftCoverage(d, fill.Softness)))
                : (fill.Softness * 0.8f, d => MathF.Exp(-MathF.Pow(MathF.Max(d, 0) / fill.Softness, 2) * 1.5f));
            var alpha = (fill.Paint.Plain?.A ?? 1f) * fill.Opacity;
            const int Entries = 65;
            var values = Enumerable.Range(0, Entries).Select(i =>
            {
                var a = (double)i / (Entries - 1);
                var d = a <= 0 ? double.PositiveInfinity : a >= 1 ? double.NegativeInfinity : -sigma * Normal.Quantile(a);
                return Fraction(falloff((float)d) * alpha);
            });
            text.Append($"<feGaussianBlur stdDeviation=\"{Number(sigma)}\"/><feComponentTransfer><feFuncA type=\"table\" tableValues=\"{string.Join(' ', values)}\"/></feComponentTransfer>");
        }
        text.Append("</filter>");
        return definitions.Add(fill.Edge switch { Edge.Soft => "soft", Edge.Glow => "glow", _ => "blend" }, text.ToString());
    }

    /// <summary>How much a soft fill covers at distance d from the edge, as the drawing has it (<see cref="Canvas.Coverage"/>).</summary>
    private static float SoftCoverage(float d, float softness) => float.IsNegativeInfinity(d) ? 1f : float.IsPositiveInfinity(d) ? 0f : Canvas.Coverage(d, softness);
}
