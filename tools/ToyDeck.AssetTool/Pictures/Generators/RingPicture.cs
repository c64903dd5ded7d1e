/*
 * Paints the ring from the outside in, as circles of shrinking radius about one centre: band 150,
 * bezel 112, jewel 100. Face.Draw puts the emblem or number on the jewel and rejects an unknown
 * emblem or a label that is not digits; the gloss and rim follow so that they lie over it. Lengths
 * are written for a picture of Size pixels and multiplied by k, which is 2 at 640.
 */
using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>
/// A ring seen face on: a polished band in the ring's colour with a groove round it, a raised bezel,
/// a jewel face lit from above with the emblem or number on it, a gloss across the top.
/// </summary>
public static class RingPicture
{
    public const int Size = 320;

    public static void Draw(Canvas c, RingSettings settings, ColourBook colours)
    {
        var centre = c.Centre;
        var k = MathF.Min(c.Width, c.Height) / (float)Size;
        var band = colours[settings.Colour];
        var face = colours.Or(settings.Face, band.Darker(0.55f));
        var outer = Shapes.Circle(centre, 150 * k);
        c.Shadow(outer, new(0, 6 * k), 10 * k, 0.5f);
        c.Fill(outer.Grow(3 * k), band.Darker(0.85f));
        // The quick drop from light to dark between 0.42 and 0.5 looks like a reflected horizon
        // and makes the band seem polished.
        c.Fill(outer, Paint.Linear(centre - new Vec2(0, 150 * k), centre + new Vec2(0, 150 * k),
            (0, band.Lighter(0.6f)), (0.42f, band.Lighter(0.1f)), (0.5f, band.Darker(0.25f)), (0.8f, band.Darker(0.4f)), (1, band.Lighter(0.2f))));
        c.Stroke(Shapes.Circle(centre, 128 * k), 4 * k, band.Darker(0.6f), 0.8f);
        c.Stroke(Shapes.Circle(centre, 125 * k), 1.5f * k, Color.White, 0.35f);
        // Twelve dots, 30 degrees apart, centred at 139 so that they lie between the groove at 128
        // and the edge at 150.
        var notches = Shape.UnionOf(Enumerable.Range(0, 12).Select(i => Shapes.Circle(centre + Vec2.FromAngle(i * 30) * (139 * k), 3.2f * k)));
        c.Fill(notches, band.Darker(0.55f), 0.9f);
        var bezel = Shapes.Circle(centre, 112 * k);
        c.Fill(bezel.Grow(3 * k), band.Darker(0.75f));
        c.Fill(bezel, Paint.Linear(centre - new Vec2(0, 112 * k), centre + new Vec2(0, 112 * k), (0, band.Darker(0.3f)), (1, band.Lighter(0.45f))));
        var jewel = Shapes.Circle(centre, 100 * k);
        c.Fill(jewel, Paint.Radial(centre + new Vec2(0, -30 * k), 140 * k, (0, face.Lighter(0.35f)), (0.6f, face), (1, face.Darker(0.6f))));
        // The jewel minus a copy moved down is a crescent at the top, the shade the bezel casts on
        // it.
        c.FillSoft(jewel - jewel.Moved(new(0, 14 * k)), Color.Black, 8 * k, 0.4f);
        Face.Draw(c, centre, 92 * k, settings.Emblem, settings.Label, colours.Or(settings.Ink, band.Lighter(0.5f)), colours);
        // Clipped to the jewel, since the ellipse's upper shoulders reach just past its edge.
        var gloss = Shapes.Ellipse(centre + new Vec2(0, -60 * k), 80 * k, 36 * k) & jewel;
        c.Fill(gloss, Paint.Linear(centre + new Vec2(0, -100 * k), centre + new Vec2(0, -24 * k), (0, Color.White.WithAlpha(0.35f)), (1, Color.White.WithAlpha(0))));
        Rim(c, outer, 3 * k, 0.45f);
    }
}
