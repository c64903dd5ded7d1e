/*
 * Loads a picture into managed memory and measures rectangles of it, so that a test can tell
 * whether something appeared on the canvas. Read copies raylib's native pixels into an array laid
 * out row by row, which DifferenceIn and BrightnessIn index as y * Width + x. Callers pass
 * rectangles that lie inside the picture and have a positive area, because the sums are divided by
 * the area.
 */
using Raylib_cs;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>A screenshot of the window's canvas, read with raylib's image loader (no window needed for that).</summary>
internal sealed class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(string file, int width, int height, Color[] pixels)
    {
        File = file;
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public string File { get; }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Read(string file)
    {
        var image = Raylib.LoadImage(file);
        // LoadImage answers a failed load with an empty image instead of an exception, so the
        // width tells the two apart.
        if (image.Width == 0)
            throw new InvalidDataException($"{file} could not be read as a picture");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            // The colours are in native memory that is released below, so the screenshot keeps its
            // own array.
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new Screenshot(file, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean absolute difference of the colour channels over a rectangle of the canvas, 0 to 255.</summary>
    public double DifferenceIn(Screenshot other, int left, int top, int width, int height)
    {
        double total = 0;
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var a = pixels[y * Width + x];
                var b = other.pixels[y * other.Width + x];
                // Alpha is left out. A pixel whose red differs by 30 and whose green and blue
                // agree adds 30 to the total and 3 to the count, a mean of 10.
                total += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                count += 3;
            }
        }
        return total / count;
    }

    /// <summary>How bright a rectangle is on average, 0 to 255.</summary>
    public double BrightnessIn(int left, int top, int width, int height)
    {
        double total = 0;
        for (var y = top; y < top + height; y++)
            for (var x = left; x < left + width; x++)
                total += (pixels[y * Width + x].R + pixels[y * Width + x].G + pixels[y * Width + x].B) / 3.0;
        return total / (width * height);
    }
}
