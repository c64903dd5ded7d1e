namespace ToyDeck.AssetTool.Imaging;

/// <summary>How a fill combines with what is already drawn.</summary>
public enum Blend
{
    /// <summary>Paint over, as with layers of paper.</summary>
    Normal,

    /// <summary>Add light: glows and highlights, which brighten and never darken.</summary>
    Add,

    /// <summary>Paint only where something is already drawn, keeping its coverage (clips to what is there).</summary>
    Atop,
}

/// <summary>
/// A picture being drawn: premultiplied RGBA in floats, one pixel per unit, pixel (x, y) covering
/// [x, x+1) × [y, y+1). Shapes are anti-aliased from their signed distance at each pixel's centre.
/// Every fill is also kept, in order, for the picture's SVG file (<see cref="ToSvg"/>).
/// </summary>
public sealed class Canvas
{
    private readonly float[] pixels;
    private readonly List<SvgPicture.Fill> fills = [];

    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Vec2 Size => new(Width, Height);

    public Vec2 Centre => new(Width / 2f, Height / 2f);

    /// <summary>
    /// How much of a pixel a shape covers, from the signed distance at the pixel's centre: 1 a half pixel
    /// or more inside, 0 a half pixel or more outside, 0.5 on the edge. A softness widens the ramp to
    /// that many pixels more, smoothly, for blurred edges.
    /// </summary>
    public static float Coverage(float distance, float softness = 0)
    {
        var t = Math.Clamp(0.5f - distance / (1f + softness), 0f, 1f);
        return softness > 0 ? t * t * (3 - 2 * t) : t;
    }

    public void Fill(Shape shape, Paint paint, float opacity = 1f, Blend blend = Blend.Normal)
    {
        fills.Add(new(shape, paint, opacity, blend, SvgPicture.Edge.Sharp, 0));
        Cover(shape.Bounds.Expanded(1), p => Coverage(shape.Distance(p)) * opacity, paint, blend);
    }

    /// <summary>A fill whose edge fades out over the given number of pixels.</summary>
    public void FillSoft(Shape shape, Paint paint, float softness, float opacity = 1f, Blend blend = Blend.Normal)
    {
        fills.Add(new(shape, paint, opacity, blend, SvgPicture.Edge.Soft, softness));
        Cover(shape.Bounds.Expanded(softness + 1), p => Coverage(shape.Distance(p), softness) * opacity, paint, blend);
    }

    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f, Blend blend = Blend.Normal) =>
        Fill(shape.Outline(width), paint, opacity, blend);

    /// <summary>A soft dark copy of the shape, moved by the offset and blurred over blur pixels.</summary>
    public void Shadow(Shape shape, Vec2 offset, float blur, float opacity, Color? color = null) =>
        FillSoft(shape.Moved(offset), color ?? Color.Black, blur, opacity);

    /// <summary>Light around the shape, strongest at its edge and fading over radius pixels.</summary>
    public void Glow(Shape shape, Color color, float radius, float opacity = 1f, Blend blend = Blend.Add)
    {
        fills.Add(new(shape, color, opacity, blend, SvgPicture.Edge.Glow, radius));
        Cover(shape.Bounds.Expanded(radius * 2.5f), p =>
        {
            var d = MathF.Max(shape.Distance(p), 0) / radius;
            return MathF.Exp(-d * d * 1.5f) * opacity;
        }, color, blend);
    }

    /// <summary>The picture as an SVG file: every fill so far, in order, in a group with the id given.</summary>
    public string ToSvg(string id) => SvgPicture.Write(id, Width, Height, fills);

    /// <summary>The colour of one pixel, straight alpha.</summary>
    public Color Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = pixels[i + 3];
        return a <= 0 ? Color.Transparent : new(pixels[i] / a, pixels[i + 1] / a, pixels[i + 2] / a, a);
    }

    /// <summary>The picture as 8-bit RGBA with straight alpha, rows top to bottom.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = Math.Clamp(pixels[i + 3], 0f, 1f);
            var a8 = (byte)MathF.Round(a * 255f);
            if (a8 == 0)
                continue;
            for (var c = 0; c < 3; c++)
                bytes[i + c] = (byte)MathF.Round(Math.Clamp(pixels[i + c] / a, 0f, 1f) * 255f);
            bytes[i + 3] = a8;
        }
        return bytes;
    }

    private void Cover(Box area, Func<Vec2, float> coverage, Paint paint, Blend blend)
    {
        var clip = area.Intersect(new Box(0, 0, Width, Height));
        if (clip.IsEmpty)
            return;
        var x0 = (int)MathF.Floor(clip.MinX);
        var y0 = (int)MathF.Floor(clip.MinY);
        var x1 = Math.Min(Width, (int)MathF.Ceiling(clip.MaxX));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(clip.MaxY));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vec2(x + 0.5f, y + 0.5f);
                var c = coverage(p);
                if (!(c > 0))
                    continue;
                var colour = paint.At(p);
                var a = Math.Min(c, 1f) * colour.A;
                if (a <= 0)
                    continue;
                var i = (y * Width + x) * 4;
                switch (blend)
                {
                    case Blend.Normal:
                        pixels[i] = colour.R * a + pixels[i] * (1f - a);
                        pixels[i + 1] = colour.G * a + pixels[i + 1] * (1f - a);
                        pixels[i + 2] = colour.B * a + pixels[i + 2] * (1f - a);
                        pixels[i + 3] = a + pixels[i + 3] * (1f - a);
                        break;
                    case Blend.Atop:
                        var under = pixels[i + 3];
                        pixels[i] = colour.R * a * under + pixels[i] * (1f - a);
                        pixels[i + 1] = colour.G * a * under + pixels[i + 1] * (1f - a);
                        pixels[i + 2] = colour.B * a * under + pixels[i + 2] * (1f - a);
                        break;
                    case Blend.Add:
                        pixels[i] = MathF.Min(pixels[i] + colour.R * a, 1f);
                        pixels[i + 1] = MathF.Min(pixels[i + 1] + colour.G * a, 1f);
                        pixels[i + 2] = MathF.Min(pixels[i + 2] + colour.B * a, 1f);
                        pixels[i + 3] = MathF.Min(pixels[i + 3] + a, 1f);
                        break;
                }
            }
        }
    }
}
