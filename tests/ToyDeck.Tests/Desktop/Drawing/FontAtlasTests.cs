/*
 * Exercises FontAtlas on small images made in memory, reading their pixels through raw pointers,
 * and checks which characters FontBook puts in its first faces. The images and faces are released
 * in finally blocks, since the garbage collector does not free Raylib's memory.
 */
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>The font's atlas: its white corner that shapes are drawn from, its premultiplied form and its size.</summary>
public sealed class FontAtlasTests
{
    /// <summary>
    /// In the last case the alpha is only 1, and that is already enough for the corner to count as
    /// taken.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]       // empty: made white
    [InlineData(255, 40, false)]   // a glyph's edge: left as it is
    [InlineData(0, 1, false)]
    public unsafe void The_last_three_by_three_pixels_become_white_only_where_no_glyph_has_them(byte gray, byte alpha, bool shared)
    {
        var atlas = Raylib.GenImageColor(5, 4, Color.Blank);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        try
        {
            // Taken after ImageFormat, which may move the pixels to another buffer.
            var pixels = (byte*)atlas.Data;
            // Two bytes a pixel, gray then alpha, in rows of 5: the last pixel, column 4 of row 3,
            // starts at byte 38 of 40.
            var corner = ((3 * 5) + 4) * 2;
            (pixels[corner], pixels[corner + 1]) = (gray, alpha);

            Assert.Equal(shared, FontAtlas.WhiteCorner(atlas));
            Assert.Equal(shared ? (255, 255) : (gray, alpha), ((int)pixels[corner], (int)pixels[corner + 1]));
            // Column 2 is the leftmost of the three-wide block, and column 1, read below, is the
            // first outside it, so together they pin its width.
            var left = ((3 * 5) + 2) * 2;
            Assert.Equal(shared ? (255, 255) : (0, 0), ((int)pixels[left], (int)pixels[left + 1]));
            var outside = ((3 * 5) + 1) * 2;
            Assert.Equal((0, 0), ((int)pixels[outside], (int)pixels[outside + 1]));

            // Made white once, the corner is found white the next time.
            Assert.Equal(shared, FontAtlas.WhiteCorner(atlas));
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    [Fact]
    public unsafe void The_atlas_becomes_premultiplied_rgba_with_no_side_a_power_of_two_its_pixels_in_place()
    {
        var atlas = Raylib.GenImageColor(8, 6, Color.Blank);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        try
        {
            var gray = (byte*)atlas.Data;
            (gray[(1 * 8 + 2) * 2], gray[(1 * 8 + 2) * 2 + 1]) = (255, 128); // a glyph's edge, white at half cover
            (gray[(5 * 8 + 7) * 2], gray[(5 * 8 + 7) * 2 + 1]) = (255, 255);

            // White at alpha 128 becomes 128 in each colour as well, 255 × 128 / 255, while an
            // opaque pixel stays at 255.
            FontAtlas.Premultiply(ref atlas);
            FontAtlas.NotPowerOfTwo(ref atlas);

            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, atlas.Format);
            // The width of 8 is a power of two and gains 64 columns, making 72.
            Assert.Equal((8 + 64, 6), (atlas.Width, atlas.Height)); // 6 is not a power of two: kept
            // Fetched again, as the image now has four bytes a pixel and longer rows, and the
            // earlier pointer may no longer be valid.
            var pixels = (byte*)atlas.Data;
            // Uses the new width: pixel (2, 1) starts at byte (72 + 2) × 4 = 296.
            byte[] At(int x, int y) => [pixels[(y * atlas.Width + x) * 4], pixels[(y * atlas.Width + x) * 4 + 1], pixels[(y * atlas.Width + x) * 4 + 2], pixels[(y * atlas.Width + x) * 4 + 3]];
            Assert.Equal([128, 128, 128, 128], At(2, 1));
            Assert.Equal([255, 255, 255, 255], At(7, 5));
            Assert.Equal([0, 0, 0, 0], At(8, 5)); // the widening is clear
            Assert.Equal([0, 0, 0, 0], At(0, 0));
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    [Fact]
    public void The_first_faces_hold_ascii_the_windows_signs_and_the_first_scenes_characters()
    {
        // The three texts bring in the angle quotes, a Thai letter and é. The close sign, × and ~
        // are in none of them, so those must come from the set that is held whatever the texts
        // say.
        var first = FontBook.RenderFirst(FontBook.MinRenderSize, ["Step with \u2039 \u203a", "\u0e01 line\n", "Caf\u00e9"]);
        try
        {
            Assert.Contains(0x2039, first.Codepoints);
            Assert.Contains(0x203A, first.Codepoints);
            Assert.Contains(0x0E01, first.Codepoints);
            Assert.Contains(0x2715, first.Codepoints); // the ad's close sign
            Assert.Contains((int)'\u00e9', first.Codepoints);
            Assert.Contains((int)'\u00d7', first.Codepoints);
            Assert.Contains((int)'~', first.Codepoints);
            Assert.DoesNotContain((int)'\u00df', first.Codepoints); // held once a text shows it
            // The second text ends in a line break, which has no glyph and must be left out.
            Assert.DoesNotContain((int)'\n', first.Codepoints);
            Assert.Equal(first.Codepoints.Order(), first.Codepoints);
        }
        finally
        {
            first.Discard();
        }
    }
}
