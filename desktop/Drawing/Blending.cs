using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The blend modes the canvas is drawn with. Every mode keeps the canvas opaque (its alpha stays 1), so
/// that what is drawn into it shows as it is and saves as an opaque picture. Pictures are premultiplied
/// (their edges filter cleanly at every size); shapes and text use straight alpha; glows add light through
/// the premultiplied mode with no coverage (<see cref="GlowHalo.AddLight"/>).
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
