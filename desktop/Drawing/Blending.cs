using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The blend modes the canvas is drawn with. Every mode keeps the canvas opaque (its alpha stays 1), so
/// that what is drawn into it shows as it is and saves as an opaque picture. Everything is drawn
/// premultiplied: pictures (their edges filter cleanly at every size), the fonts' atlases and so text and
/// shapes (their colours given through <see cref="Colors.Premultiplied"/>), and glows, which add light
/// with no coverage (<see cref="GlowHalo.AddLight"/>). One blend mode for all is one compiled program
/// where the renderer compiles one for each blend and texture it first meets, as a software renderer
/// does on the window's thread (some 90 ms each with no shader cache). Straight alpha is left for
/// raylib's own font, whose atlas is not premultiplied, standing in where a font file is missing.
/// </summary>
internal static class Blending
{
    public static void Straight() => Set(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA);

    public static void Premultiplied() => Set(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA);

    public static void End() => Raylib.EndBlendMode();

    private static void Set(int sourceColor, int destinationColor, int sourceAlpha, int destinationAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(sourceColor, destinationColor, sourceAlpha, destinationAlpha, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
