/*
 * Measures how closely an SVG text reproduces a drawn canvas. Compare reads the canvas's pixels,
 * has Rasterise paint the SVG at the same width and height, and gathers the channel differences
 * into a Difference, which Line lays out as one row of a report. Both sides are compared as
 * premultiplied RGBA, so colour under zero alpha counts for nothing. With SVG_DIFF_DIR set,
 * Compare also saves images of both sides and of their difference.
 */
using System.Globalization;
using SkiaSharp;
using Svg.Skia;
using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>
/// Writes each picture's SVG file beside its PNG and tells how far the SVG, rasterised by Svg.Skia at
/// the file's size, is from the drawing: the largest and the mean difference of a channel, in 8-bit
/// levels of premultiplied RGBA.
/// </summary>
public static class SvgExport
{
    /// <summary>
    /// Mean and Over8 are taken over channels, four to a pixel; Over8 is a share from 0 to 1, which
    /// Line shows as a percentage.
    /// </summary>
    public sealed record Difference(int Largest, double Mean, double Over8);

    public static Difference Compare(Canvas drawn, string svg)
    {
        var expected = drawn.ToRgba8();
        var actual = Rasterise(svg, drawn.Width, drawn.Height);
        var largest = 0;
        long sum = 0, over = 0;
        for (var i = 0; i < expected.Length; i += 4)
        {
            var a = expected[i + 3];
            for (var c = 0; c < 4; c++)
            {
                // The canvas's colours are multiplied by alpha here, with rounding, to match
                // Rasterise: 200 at alpha 128 gives (25600 + 127) / 255 = 100.
                var e = c == 3 ? a : (expected[i + c] * a + 127) / 255;
                var diff = Math.Abs(e - actual[i + c]);
                largest = Math.Max(largest, diff);
                sum += diff;
                if (diff > 8)
                    over++;
            }
        }
        if (Environment.GetEnvironmentVariable("SVG_DIFF_DIR") is { } dir)
        {
            var diffs = new byte[expected.Length];
            var mine = new byte[expected.Length];
            for (var i = 0; i < expected.Length; i += 4)
            {
                var a = expected[i + 3];
                var m = 0;
                for (var c = 0; c < 4; c++)
                {
                    var e = c == 3 ? a : (expected[i + c] * a + 127) / 255;
                    mine[i + c] = (byte)e;
                    m = Math.Max(m, Math.Abs(e - actual[i + c]));
                }
                // Red holds the pixel's worst channel times four, so that small errors can be
                // seen: 5 gives 20, and 64 or more stops at 255.
                diffs[i] = (byte)Math.Min(255, m * 4); diffs[i + 1] = 0; diffs[i + 2] = 0; diffs[i + 3] = 255;
            }
            void Save(string name, byte[] px)
            {
                using var bmp = new SKBitmap(new SKImageInfo(drawn.Width, drawn.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
                using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(dir, name), data.ToArray());
            }
            // The atomic count keeps parallel comparisons from sharing a tag. It starts again with
            // each process, so a later run overwrites the same names.
            var tag = Interlocked.Increment(ref counter);
            Save($"{tag}-svg.png", actual);
            Save($"{tag}-png.png", mine);
            Save($"{tag}-diff.png", diffs);
        }
        return new(largest, (double)sum / expected.Length, (double)over / expected.Length);
    }

    private static int counter;

    /// <summary>The SVG's pixels, premultiplied RGBA, at the given size.</summary>
    public static byte[] Rasterise(string svg, int width, int height)
    {
        using var document = new SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
        var picture = document.Load(stream) ?? throw new InvalidDataException("Svg.Skia read no picture");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Stretches the picture's own bounds to the file's size, each axis by itself: 240
            // units across 480 pixels is a scale of 2.
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }

    public static string Line(PictureRecipe recipe, Difference d) =>
        string.Create(CultureInfo.InvariantCulture, $"{recipe.Name,-34} largest {d.Largest,3}  mean {d.Mean,6:0.000}  over 8: {d.Over8 * 100,6:0.000} %");
}
