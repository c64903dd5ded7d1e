using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Builds an image's mipmaps on the CPU: each level half the size of the one above (rounded down, at
/// least 1), down to 1 × 1, every pixel the rounded mean of the 2 × 2 pixels above it (the last row or
/// column of an odd side is used twice). For premultiplied pictures that mean is the right filter; for a
/// font's atlas, whose colour is white, it is too. The levels follow one another in one block, as
/// raylib uploads them. Works on any thread: GL's own mipmapping is a GL call, and on a software
/// renderer a slow one.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a width × height image has.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side /= 2)
            levels++;
        return levels;
    }

    /// <summary>Bytes a chain of <paramref name="levels"/> levels takes at <paramref name="bytesPerPixel"/>.</summary>
    public static long Bytes(int width, int height, int bytesPerPixel, int levels)
    {
        long total = 0;
        for (var level = 0; level < levels; level++)
        {
            total += (long)width * height * bytesPerPixel;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Gives an image of 8-bit channels (gray, gray and alpha, RGB or RGBA) without mipmaps its full chain,
    /// in memory raylib owns, so that <see cref="Raylib.UnloadImage"/> frees it. False for any other image.
    /// </summary>
    public static unsafe bool Build(ref Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1 || image.Width <= 0 || image.Height <= 0 || image.Data == null)
            return false;
        var levels = Levels(image.Width, image.Height);
        var total = Bytes(image.Width, image.Height, channels, levels);
        if (total > int.MaxValue)
            return false;
        var chain = (byte*)Raylib.MemAlloc((uint)total);
        if (chain == null)
            return false;
        var top = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, chain, total, top);
        Fill(chain, image.Width, image.Height, channels, levels);
        Raylib.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
        return true;
    }

    /// <summary>
    /// Halves an RGBA image without mipmaps in place, each side rounded up: every pixel the rounded mean
    /// of the 2 × 2 above it, the last row or column of an odd side used twice. For a premultiplied
    /// picture that is the right filter, and far quicker than a general resampler. False for any other image.
    /// </summary>
    public static unsafe bool Halve(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps != 1 || image.Width <= 1 && image.Height <= 1 || image.Data == null)
            return false;
        int width = image.Width, height = image.Height;
        int w = (width + 1) / 2, h = (height + 1) / 2;
        var half = (uint*)Raylib.MemAlloc((uint)(w * h * 4));
        if (half == null)
            return false;
        var above = (uint*)image.Data;
        for (var y = 0; y < h; y++)
        {
            var row0 = above + (long)Math.Min(2 * y, height - 1) * width;
            var row1 = above + (long)Math.Min(2 * y + 1, height - 1) * width;
            var target = half + (long)y * w;
            for (var x = 0; x < w; x++)
            {
                int x0 = 2 * x, x1 = Math.Min(2 * x + 1, width - 1);
                uint a = row0[x0], b = row0[x1], c = row1[x0], d = row1[x1];
                uint pixel = 0;
                for (var shift = 0; shift < 32; shift += 8)
                {
                    var sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF) + 2;
                    pixel |= (sum >> 2) << shift;
                }
                target[x] = pixel;
            }
        }
        Raylib.MemFree(image.Data);
        image.Data = half;
        image.Width = w;
        image.Height = h;
        return true;
    }

    /// <summary>Computes levels 1 and on of a chain whose level 0 is in place at <paramref name="chain"/>.</summary>
    internal static unsafe void Fill(byte* chain, int width, int height, int channels, int levels)
    {
        var above = chain;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var below = above + (long)width * height * channels;
            var aboveRow = width * channels;
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min(2 * y + 1, height - 1);
                var row0 = above + (long)y0 * aboveRow;
                var row1 = above + (long)y1 * aboveRow;
                var target = below + (long)y * w * channels;
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1) * channels;
                    var x1 = Math.Min(2 * x + 1, width - 1) * channels;
                    for (var c = 0; c < channels; c++)
                        target[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
            above = below;
            width = w;
            height = h;
        }
    }
}
