using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>A font file's glyphs, read by raylib's own loader: each one's bitmap and advance, on the CPU and on any thread.</summary>
internal static unsafe class FontGlyphs
{
    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, in their order, for
    /// <c>Raylib.UnloadFontData</c> to free; null when the file is missing, cannot be read or is not a font raylib reads.
    /// </summary>
    public static GlyphInfo* Load(string file, int size, int[] codepoints)
    {
        if (FileKind.Of(file) != FileKindOf.Regular)
            return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(file);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            return Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
    }
}
