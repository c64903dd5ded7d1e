using Raylib_cs;

namespace ToyDeck.Desktop.Checking;

/// <summary>
/// The window's text widths without a window: DejaVu Sans and its bold read with raylib's own font loader
/// (the glyphs' advances, no atlas, no GL) at the sizes the window renders its fonts at on a 1280 × 720 and
/// a 1920 × 1080 screen, measured as raylib measures a line, the wider of the two. Null where a face is
/// missing: then the built-in font draws, and no widths are known.
/// </summary>
internal sealed unsafe class TextMetrics
{
    private readonly Dictionary<int, float>[] regular;
    private readonly Dictionary<int, float>[] bold;
    private readonly int[] sizes;

    private TextMetrics(int[] sizes, Dictionary<int, float>[] regular, Dictionary<int, float>[] bold)
    {
        this.sizes = sizes;
        this.regular = regular;
        this.bold = bold;
    }

    public static TextMetrics? Load(IEnumerable<string> texts)
    {
        var codepoints = texts.SelectMany(t => EnumerateRunes(t)).Append(' ').Append('?').Distinct().ToArray();
        int[] sizes = [Drawing.FontBook.RenderSizeFor(1f), Drawing.FontBook.RenderSizeFor(1.5f)];
        var regular = new Dictionary<int, float>[sizes.Length];
        var bold = new Dictionary<int, float>[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            if (Advances(Drawing.FontBook.RegularFile, sizes[i], codepoints) is not { } r || Advances(Drawing.FontBook.BoldFile, sizes[i], codepoints) is not { } b)
                return null;
            regular[i] = r;
            bold[i] = b;
        }
        return new TextMetrics(sizes, regular, bold);
    }

    /// <summary>The width of one line at <paramref name="size"/> canvas pixels, as the window draws it at the wider of its two render sizes.</summary>
    public float Width(string text, float size, bool isBold)
    {
        var widest = 0f;
        for (var i = 0; i < sizes.Length; i++)
        {
            var advances = isBold ? bold[i] : regular[i];
            var sum = 0f;
            foreach (var rune in EnumerateRunes(text))
                sum += advances.TryGetValue(rune, out var advance) ? advance : advances['?'];
            widest = MathF.Max(widest, sum * size / sizes[i]);
        }
        return widest;
    }

    private static IEnumerable<int> EnumerateRunes(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            yield return rune.Value;
    }

    private static Dictionary<int, float>? Advances(string file, int size, int[] codepoints)
    {
        var glyphs = Drawing.FontGlyphs.Load(file, size, codepoints);
        if (glyphs == null)
            return null;
        var advances = new Dictionary<int, float>();
        for (var i = 0; i < codepoints.Length; i++)
            advances[glyphs[i].Value] = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX : glyphs[i].Image.Width + glyphs[i].OffsetX;
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return advances;
    }
}
