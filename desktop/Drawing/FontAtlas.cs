using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// A typeface rendered into one atlas with its mipmaps, on the CPU and on any thread (so the window can
/// have it made while GL starts), then handed to GL on the window's thread: the same font raylib's
/// LoadFontEx makes, its glyphs' own bitmaps freed once they are in the atlas, since text is drawn from
/// the atlas alone. The atlas's last 3 × 3 pixels are opaque white (raylib keeps them so; they are made so
/// where the corner is empty), for shapes to be drawn from (<see cref="WhiteTexel"/>). The atlas is made
/// RGBA and premultiplied, as pictures are, no side a power of two, so text, shapes and pictures share
/// one blending and one kind of texture (<see cref="NotPowerOfTwo"/>).
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixels around each glyph in the atlas, as raylib leaves them, so that mipmaps do not bleed.</summary>
    private const int Padding = 4;

    /// <summary>Pixels added to a side of the atlas that is a power of two (<see cref="NotPowerOfTwo"/>).</summary>
    private const int Widening = 64;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private readonly int glyphCount;
    private readonly int size;
    private Image atlas;

    /// <summary>The middle of the atlas's white corner, as a rectangle in its pixels; null where the corner was taken by a glyph.</summary>
    public Rectangle? WhiteTexel { get; }

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int size, Image atlas, Rectangle? whiteTexel)
    {
        WhiteTexel = whiteTexel;
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.size = size;
        this.atlas = atlas;
    }

    /// <summary>Renders the file's glyphs for <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file is missing or is not a font raylib reads.</summary>
    public static FontAtlas? Render(string file, int size, int[] codepoints)
    {
        if (codepoints.Length == 0)
            return null;
        var glyphs = FontGlyphs.Load(file, size, codepoints);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (!Raylib.IsImageValid(atlas) || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }
        Rectangle? white = WhiteCorner(atlas) ? new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1) : null;
        Premultiply(ref atlas);
        NotPowerOfTwo(ref atlas);
        MipChain.Build(ref atlas);
        return new FontAtlas(glyphs, recs, codepoints.Length, size, atlas, white);
    }

    /// <summary>Makes the last 3 × 3 pixels of a gray-and-alpha atlas opaque white where they are empty; false where a glyph has them.</summary>
    internal static bool WhiteCorner(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 3 || atlas.Height < 3)
            return false;
        var pixels = (byte*)atlas.Data;
        bool white = true, empty = true;
        for (var y = atlas.Height - 3; y < atlas.Height; y++)
        {
            for (var x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var at = ((long)y * atlas.Width + x) * 2;
                white &= pixels[at] == 255 && pixels[at + 1] == 255;
                empty &= pixels[at + 1] == 0;
            }
        }
        if (white)
            return true;
        if (!empty)
            return false;
        for (var y = atlas.Height - 3; y < atlas.Height; y++)
            for (var x = atlas.Width - 3; x < atlas.Width; x++)
                pixels[((long)y * atlas.Width + x) * 2] = pixels[((long)y * atlas.Width + x) * 2 + 1] = 255;
        return true;
    }

    /// <summary>
    /// Makes a gray-and-alpha atlas RGBA with its colour multiplied by its alpha, as pictures are: text and
    /// the shapes drawn from its white corner are then drawn with the pictures' blending and texture format.
    /// </summary>
    internal static void Premultiply(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
            return;
        var count = (long)atlas.Width * atlas.Height;
        var from = (byte*)atlas.Data;
        var to = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (to == null)
            return;
        for (long i = 0; i < count; i++)
        {
            var alpha = from[i * 2 + 1];
            var value = (byte)((from[i * 2] * alpha + 127) / 255);
            to[i * 4] = to[i * 4 + 1] = to[i * 4 + 2] = value;
            to[i * 4 + 3] = alpha;
        }
        Raylib.MemFree(from);
        atlas.Data = to;
        atlas.Format = PixelFormat.UncompressedR8G8B8A8;
    }

    /// <summary>
    /// Widens with clear pixels, on the right and at the bottom, each side of the atlas that is a power of
    /// two (raylib makes them so), as the pictures' sides nearly always are not: llvmpipe compiles a
    /// program for each texture with a power-of-two side and each without, so an atlas of 1024 × 512 cost
    /// the first frame a compile of its own beside the pictures'. The glyphs and the white corner keep
    /// their places, and a side grows by <see cref="Widening"/> so that the mipmaps down to a 64th still
    /// halve it exactly: a side of 1028 halved to 514, 257, 128 puts the levels' texels out of line with
    /// the glyphs, and small text drawn from them blurs differently.
    /// </summary>
    internal static void NotPowerOfTwo(ref Image atlas)
    {
        int width = BitOperations.IsPow2(atlas.Width) ? atlas.Width + Widening : atlas.Width;
        int height = BitOperations.IsPow2(atlas.Height) ? atlas.Height + Widening : atlas.Height;
        if (width != atlas.Width || height != atlas.Height)
            Raylib.ImageResizeCanvas(ref atlas, width, height, 0, 0, new Color(0, 0, 0, 0));
    }

    /// <summary>The font, its atlas a texture now and the CPU's copy freed; null when GL would not take it. Call once, on the window's thread.</summary>
    public Font? Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        if (!Raylib.IsTextureValid(texture))
        {
            Discard();
            return null;
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was rendered without handing it to GL.</summary>
    public void Discard()
    {
        if (atlas.Data != null)
            Raylib.UnloadImage(atlas);
        atlas = default;
        if (glyphs != null)
            Raylib.UnloadFontData(glyphs, glyphCount);
        glyphs = null;
        Raylib.MemFree(recs);
        recs = null;
    }
}
