/*
 * Encodes pixels with Png and takes the result apart with PngReader, which has its own CRC and
 * filter reversal, so a mistake in the encoder is not undone by a matching one in the reader.
 * Fixture supplies the same mixed rows on every run, and a small canvas shows how drawn colours
 * become bytes.
 */
using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.Tests.Tools;

public class PngEncoderTests
{
    /// <summary>Flat rows, smooth gradients and noisy rows, so that the encoder picks different filters.</summary>
    private static byte[] Fixture(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        var state = 12345u;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // The state moves on at every pixel, also in rows that do not use it, and relies
                // on uint arithmetic wrapping around.
                state = state * 1664525 + 1013904223;
                switch (y % 3)
                {
                    case 0:
                        rgba[i] = 200; rgba[i + 1] = 30; rgba[i + 2] = 90; rgba[i + 3] = 255;
                        break;
                    case 1:
                        // The casts keep the low eight bits, so the red ramp starts over in wide
                        // pictures: x = 37 gives 259, stored as 3.
                        rgba[i] = (byte)(x * 7); rgba[i + 1] = (byte)(y * 5); rgba[i + 2] = (byte)(x + y); rgba[i + 3] = (byte)(255 - x);
                        break;
                    default:
                        rgba[i] = (byte)(state >> 24); rgba[i + 1] = (byte)(state >> 16); rgba[i + 2] = (byte)(state >> 8); rgba[i + 3] = (byte)state;
                        break;
                }
            }
        }
        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(128, 9)]
    public void Pixels_come_back_unchanged_through_zlib_and_every_filter_the_encoder_chose(int width, int height)
    {
        var pixels = Fixture(width, height);

        var image = PngReader.Read(Png.Encode(width, height, pixels));

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(pixels, image.Rgba);
        // A picture of one row has a single filter, so variety is asked only of heights that
        // include all three kinds of row.
        if (height > 3)
            Assert.True(image.Filters.Distinct().Count() > 1, $"only filter {image.Filters[0]} was used");
    }

    [Fact]
    public void The_file_is_signature_IHDR_IDAT_IEND_and_every_chunk_carries_its_CRC()
    {
        var chunks = PngReader.Chunks(Png.Encode(16, 8, Fixture(16, 8)));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.All(chunks, c => Assert.Equal(c.ComputedCrc, c.StoredCrc));
        // IEND has no data, so its CRC covers the four letters of its type alone and is the same
        // in every PNG.
        Assert.Equal(0xAE426082u, chunks[^1].StoredCrc);
        Assert.Empty(chunks[^1].Data);
    }

    [Fact]
    public void A_canvas_is_written_with_straight_alpha_and_the_same_bytes_every_time()
    {
        var canvas = new Canvas(4, 2);
        canvas.Fill(Shapes.Rect(0, 0, 2, 2), new Color(1, 0.5f, 0, 1));
        canvas.Fill(Shapes.Rect(2, 0, 4, 2), new Color(0, 0, 1, 1), opacity: 0.5f);

        var file = Png.Encode(canvas);
        var image = PngReader.Read(file);

        Assert.Equal(new byte[] { 255, 128, 0, 255 }, image.Rgba[..4]);
        // The third pixel starts at byte 8. Half opacity shows in alpha alone, 0.5 * 255 rounded
        // up to 128, while blue stays 255; premultiplied pixels would have 128 there as well.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, image.Rgba[8..12]);
        Assert.Equal(file, Png.Encode(canvas));
    }

    [Fact]
    public void Pixels_of_the_wrong_length_are_refused()
    {
        // The array has three bytes a pixel, 48 in all, where RGBA needs 64.
        Assert.Throws<ArgumentException>(() => Png.Encode(4, 4, new byte[4 * 4 * 3]));
    }
}
