using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Pictures.Emblems;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>
/// What a token or a ring carries on its face: an emblem, a number, or both (the emblem above, the
/// number small below it).
/// </summary>
public static class Face
{
    public static void Draw(Canvas c, Vec2 centre, float radius, string? emblem, string? label, Color ink, ColourBook colours)
    {
        if (emblem is not null && !Emblems.Emblems.Exists(emblem))
            throw colours.Problem($"no emblem \"{emblem}\" (one of {string.Join(", ", Emblems.Emblems.Names)})");
        if (label is not null && !Digits.CanDraw(label))
            throw colours.Problem($"the label \"{label}\" can hold only digits");
        if (emblem is null && label is null)
            return;
        if (label is null)
        {
            Emblems.Emblems.Draw(emblem!, c, centre, radius, ink);
            return;
        }
        // As tall as fits: a number's width is 0.76 of its height a digit, less 0.16, and it may take 1.3 radii alone, 0.8 under an emblem.
        var widthPerHeight = 0.76f * label.Length - 0.16f;
        var height = emblem is null ? radius * MathF.Min(1.1f, 1.3f / widthPerHeight) : radius * MathF.Min(0.42f, 0.8f / widthPerHeight);
        var at = emblem is null ? centre : centre + new Vec2(0, radius * 0.6f);
        if (emblem is not null)
            Emblems.Emblems.Draw(emblem, c, centre - new Vec2(0, radius * 0.18f), radius * 0.7f, ink);
        var text = Digits.Text(label, at, height);
        c.Glow(text, ink.Lighter(0.4f), radius * 0.08f, 0.5f);
        Piece(c, text, ink, outline: radius * 0.035f, shadow: 0.35f, scale: radius / 125);
    }
}
