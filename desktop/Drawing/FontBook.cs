using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The window's two typefaces, DejaVu Sans and DejaVu Sans Bold, rendered once with mipmaps and drawn
/// scaled: at the size the largest window on the screen shows a large text (a toy's title, 64 units)
/// at, so as sharp as the screen can show it and no larger. They hold ASCII, the signs the window writes itself, and every character
/// the scenes have shown so far: a scene's texts are noted when it loads, text with a character not yet
/// held is noted while drawing, and the faces are made again before the next frame. Fewer glyphs make a
/// smaller atlas: ASCII and a few signs fit in half the atlas of the whole of Latin-1. Where a file is missing, raylib's own font stands in.
/// </summary>
internal sealed class FontBook : IDisposable
{
    public const string RegularFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    /// <summary>The canvas units of the largest text drawn often; larger text is drawn magnified.</summary>
    public const float LargeText = 64f;

    public const int MinRenderSize = 48;

    public const int MaxRenderSize = 96;

    private readonly int renderSize;
    private const int SeenLimit = 4096;

    private static readonly string WindowSigns = "\u2212\u2013\u2014\u2026\u00d7\u2022\u2190\u2191\u2192\u2193\u2018\u2019\u201c\u201d\u20ac\u2715";

    private readonly SortedSet<int> codepoints = new();
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private readonly Action<string> warn;
    private Face regular;
    private Face bold;
    private bool stale;
    private bool missingReported;

    public FontBook(Action<string> warn, int renderSize = MaxRenderSize)
        : this(warn, RenderFirst(renderSize, []))
    {
    }

    /// <summary>The faces from atlases <see cref="RenderFirst"/> made, perhaps on another thread while the window opened.</summary>
    public FontBook(Action<string> warn, FirstFaces first)
    {
        this.warn = warn;
        renderSize = first.RenderSize;
        codepoints.UnionWith(first.Codepoints);
        regular = Load(RegularFile, first.Regular);
        bold = Load(BoldFile, first.Bold);
        PairFallbacks();
    }

    /// <summary>
    /// Shapes are drawn from the white corner of the regular face's atlas, where it has one, rather than
    /// from raylib's own white pixel: shapes and text then share a texture, so they are drawn in the same
    /// batches and, on a software renderer, with the same compiled shader.
    /// </summary>
    private void ShareWithShapes()
    {
        if (!regular.Fallback && regular.White is { } white)
            Raylib.SetShapesTexture(regular.Font.Texture, white);
        else
            Raylib.SetShapesTexture(shapesDefault.Texture, shapesDefault.Rectangle);
    }

    private readonly (Texture2D Texture, Rectangle Rectangle) shapesDefault = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());

    /// <summary>
    /// The faces' atlases for the characters held from the start and those of <paramref name="texts"/> (the
    /// first scene's), rendered on the CPU: safe on any thread.
    /// </summary>
    public static FirstFaces RenderFirst(int renderSize, IEnumerable<string> texts)
    {
        var size = Math.Clamp(renderSize, MinRenderSize, MaxRenderSize);
        var held = new SortedSet<int>(FirstCodepoints());
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32)
                    held.Add(rune.Value);
        var points = held.ToArray();
        return new FirstFaces(size, points, FontAtlas.Render(RegularFile, size, points), FontAtlas.Render(BoldFile, size, points));
    }

    /// <summary>Atlases rendered for a font book not yet made; <see cref="Discard"/> frees them when none will be.</summary>
    public sealed record FirstFaces(int RenderSize, int[] Codepoints, FontAtlas? Regular, FontAtlas? Bold)
    {
        public void Discard()
        {
            Regular?.Discard();
            Bold?.Discard();
        }
    }

    /// <summary>ASCII and the signs the window writes itself; the rest of Latin-1 comes with the texts that show it.</summary>
    private static IEnumerable<int> FirstCodepoints()
    {
        for (var c = 32; c <= 126; c++)
            yield return c;
        foreach (var rune in WindowSigns.EnumerateRunes())
            yield return rune.Value;
    }

    /// <summary>The pixel size to render the faces at for a window of <paramref name="largestCanvas"/> screen pixels per canvas unit at most.</summary>
    public static int RenderSizeFor(float largestCanvas) =>
        float.IsFinite(largestCanvas) ? Math.Clamp((int)MathF.Ceiling(LargeText * largestCanvas), MinRenderSize, MaxRenderSize) : MaxRenderSize;

    public int RenderSize => renderSize;

    /// <summary>Notes the characters of texts about to be shown (a scene's, when it loads).</summary>
    public void Require(IEnumerable<string> texts)
    {
        foreach (var text in texts)
            Require(text);
    }

    /// <summary>Notes the characters of a text about to be drawn.</summary>
    public void Require(string text)
    {
        if (seen.Count >= SeenLimit)
            seen.Clear();
        if (!seen.Add(text))
            return;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && codepoints.Add(rune.Value))
                stale = true;
    }

    /// <summary>Counts the times the faces were made: text drawn before and after a change may look different.</summary>
    public int Generation { get; private set; }

    /// <summary>Makes the faces again if a text needed characters they lack. Call outside drawing.</summary>
    public void Refresh()
    {
        if (!stale)
            return;
        stale = false;
        Generation++;
        Unload();
        Reload();
    }

    /// <summary>The bytes of the faces' atlases, mipmaps included.</summary>
    public long AtlasBytes =>
        (regular.Owned ? TextureCache.TextureBytes(regular.Font.Texture) : 0) + (bold.Owned ? TextureCache.TextureBytes(bold.Font.Texture) : 0);

    public Vector2 Measure(string text, float size, bool isBold) =>
        Raylib.MeasureTextEx(Pick(isBold).Font, text, size, Spacing(isBold, size));

    /// <summary>
    /// Draws text with its top left at <paramref name="position"/>, in the current transform, in a straight
    /// colour, with the premultiplied blending the canvas is drawn with (raylib's own font, whose atlas is
    /// straight, with straight blending, the premultiplied set again after it).
    /// </summary>
    public void Draw(string text, Vector2 position, float size, bool isBold, Color color)
    {
        var face = Pick(isBold);
        if (!face.Fallback)
        {
            Raylib.DrawTextEx(face.Font, text, position, size, Spacing(isBold, size), Colors.Premultiplied(color));
            return;
        }
        Blending.Straight();
        Raylib.DrawTextEx(face.Font, text, position, size, Spacing(isBold, size), color);
        Blending.Premultiplied();
    }

    private float Spacing(bool isBold, float size) => Pick(isBold).Fallback ? size / 10f : 0f;

    private Face Pick(bool isBold) => isBold ? bold : regular;

    private void Reload()
    {
        var points = codepoints.ToArray();
        regular = Load(RegularFile, FontAtlas.Render(RegularFile, renderSize, points));
        bold = Load(BoldFile, FontAtlas.Render(BoldFile, renderSize, points));
        PairFallbacks();
    }

    /// <summary>Where one face could not be had and the other could, the one had stands for both; then shapes are drawn from the regular face.</summary>
    private void PairFallbacks()
    {
        if (regular.Fallback && bold.Fallback is false)
            regular = bold with { Owned = false };
        if (bold.Fallback && regular.Fallback is false)
            bold = regular with { Owned = false };
        ShareWithShapes();
    }

    private Face Load(string file, FontAtlas? rendered)
    {
        var white = rendered?.WhiteTexel;
        if (rendered?.Upload() is { } font && font.GlyphCount > 0)
            return new Face(font, Fallback: false, Owned: true, white);
        if (!missingReported)
        {
            missingReported = true;
            warn($"The font {file} is missing or unreadable (Debian's fonts-dejavu-core has it); the built-in font is used");
        }
        return new Face(Raylib.GetFontDefault(), Fallback: true, Owned: false);
    }

    private void Unload()
    {
        // Shapes go back to raylib's white pixel before the atlas they were drawn from goes.
        Raylib.SetShapesTexture(shapesDefault.Texture, shapesDefault.Rectangle);
        if (regular.Owned)
            Raylib.UnloadFont(regular.Font);
        if (bold.Owned)
            Raylib.UnloadFont(bold.Font);
    }

    public void Dispose() => Unload();

    private readonly record struct Face(Font Font, bool Fallback, bool Owned, Rectangle? White = null);
}
