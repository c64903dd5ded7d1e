/*
 * Checks MipChain on small images whose averages can be worked out by hand, and TextureCache's
 * premultiplying against raylib's own. Build and Halve take a raylib image by reference and may
 * change its data and sizes, so the tests read those again after the call; Fill works on a bare
 * buffer that must already have room for the lower levels. Images are native memory and are
 * unloaded in finally blocks.
 */
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>Mipmaps made on the CPU: the levels raylib uploads, the 2 × 2 means, odd sides; and premultiplying as raylib does.</summary>
public class MipChainTests
{
    /// <summary>
    /// Each side is halved and rounded down but never goes below 1: 5 × 3 gives 2 × 1, then 1 × 1.
    /// </summary>
    public static TheoryData<int, int, int[]> Sides => new()
    {
        // width, height, the levels' sides as width, height pairs
        { 4, 4, [4, 4, 2, 2, 1, 1] },
        { 5, 3, [5, 3, 2, 1, 1, 1] },
        { 1, 8, [1, 8, 1, 4, 1, 2, 1, 1] },
        { 1, 1, [1, 1] },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public unsafe void A_chain_has_the_levels_raylib_uploads_down_to_one_pixel(int width, int height, int[] sides)
    {
        // With one colour throughout, each mean is that colour again, so the loop below can check
        // the whole chain without knowing where a level starts.
        var image = Raylib.GenImageColor(width, height, new Color(10, 20, 30, 40));
        try
        {
            Assert.True(MipChain.Build(ref image));
            Assert.Equal(sides.Length / 2, image.Mipmaps);
            var bytes = 0L;
            for (var i = 0; i < sides.Length; i += 2)
                bytes += sides[i] * sides[i + 1] * 4;
            // For 4 × 4 that is 16 + 4 + 1 = 21 pixels, or 84 bytes.
            Assert.Equal(bytes, MipChain.Bytes(width, height, 4, image.Mipmaps));
            var data = (byte*)image.Data;
            for (var i = 0; i < bytes; i += 4)
                Assert.Equal([10, 20, 30, 40], new[] { data[i], data[i + 1], data[i + 2], data[i + 3] });
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public unsafe void Each_pixel_is_the_rounded_mean_of_four_and_an_odd_side_repeats_its_last_row()
    {
        // A 3 × 2 gray and alpha image: the level below is 1 × 1 from the left 2 × 2 block; the last column is dropped.
        byte[] top = [0, 255, 1, 255, 200, 0, 3, 0, 4, 0, 100, 100];
        // 12 bytes for the 3 × 2 pixels and 2 more for the 1 × 1 level, which Fill writes straight
        // after them.
        var chain = stackalloc byte[top.Length + 2];
        top.CopyTo(new Span<byte>(chain, top.Length));
        MipChain.Fill(chain, 3, 2, 2, 2);
        // Adding 2 before the shift rounds halves up: gray is 10 >> 2 = 2, and alpha 512 >> 2 =
        // 128 where the exact mean is 127.5.
        Assert.Equal((0 + 1 + 3 + 4 + 2) >> 2, chain[12]);
        Assert.Equal((255 + 255 + 0 + 0 + 2) >> 2, chain[13]);

        // A 1 × 3 gray image: level 1 is 1 × 1 from rows 0 and 1.
        byte[] column = [10, 13, 250, 0];
        // The fourth byte is the room for level 1. The single column is counted twice, giving 48
        // >> 2 = 12, and the 250 in row 2 is left out.
        fixed (byte* gray = column)
        {
            MipChain.Fill(gray, 1, 3, 1, 2);
            Assert.Equal((10 + 10 + 13 + 13 + 2) >> 2, gray[3]);
        }
    }

    [Fact]
    public unsafe void Halving_rounds_each_side_up_means_each_channel_of_four_and_repeats_an_odd_sides_last_column()
    {
        // 3 × 2 RGBA: the left output pixel is the mean of the left 2 × 2 block, the right one of the last column twice.
        byte[] pixels =
        [
            0, 10, 255, 255,   4, 20, 253, 255,   100, 0, 0, 60,
            8, 30, 251, 255,  12, 40, 250, 0,     50, 1, 2, 61,
        ];
        var image = Raylib.GenImageColor(3, 2, Color.Blank);
        try
        {
            pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
            Assert.True(MipChain.Halve(ref image));
            // Unlike a mip level, the halved width of 3 is 2, so the last column is kept.
            Assert.Equal((2, 1, 1), (image.Width, image.Height, image.Mipmaps));
            var half = new ReadOnlySpan<byte>(image.Data, 8).ToArray();
            // Left red is (0 + 4 + 8 + 12) / 4 = 6; right alpha is (60 + 60 + 61 + 61) / 4 = 60.5,
            // rounded up to 61.
            Assert.Equal(new byte[] { 6, 25, 252, 191, 75, 1, 1, 61 }, half);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Compressed_images_and_images_with_mipmaps_are_left_alone()
    {
        var image = Raylib.GenImageColor(4, 4, Color.Red);
        try
        {
            Assert.True(MipChain.Build(ref image));
            Assert.False(MipChain.Build(ref image));
            var levels = image.Mipmaps;
            // Mipmaps is set back to 1 so that only the format can be the reason for refusing. The
            // copy shares image's pixels, so it must not be unloaded as well.
            var other = image with { Format = PixelFormat.CompressedDxt1Rgb, Mipmaps = 1 };
            Assert.False(MipChain.Build(ref other));
            Assert.Equal(levels, image.Mipmaps);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public unsafe void Pictures_are_premultiplied_exactly_as_raylib_premultiplies_them()
    {
        var mine = Raylib.GenImageGradientLinear(64, 64, 45, new Color(250, 120, 7, 0), new Color(3, 200, 255, 255));
        var theirs = Raylib.ImageCopy(mine);
        try
        {
            // The image is passed by value, but its pixels are changed in place through the shared
            // data pointer.
            var lightness = TextureCache.PremultiplyAndMeasure(mine);
            Raylib.ImageAlphaPremultiply(ref theirs);
            Assert.Equal(new ReadOnlySpan<byte>(theirs.Data, 64 * 64 * 4).ToArray(), new ReadOnlySpan<byte>(mine.Data, 64 * 64 * 4).ToArray());
            Assert.InRange(lightness, 0.01f, 1f);
        }
        finally
        {
            Raylib.UnloadImage(mine);
            Raylib.UnloadImage(theirs);
        }
    }
}
