/*
 * Paints the token as circles about one centre, a rim of radius 150 and a disc of 132, in lengths
 * scaled from a Size-pixel picture. Face.Draw adds the emblem or number once the disc and its
 * light are down, and the gloss and Rim come after it so that they cover it too.
 */
using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Pictures.Emblems;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>A figure's round token: a metal rim, a disc in the figure's colour lit from above, a soft light, the emblem, a gloss.</summary>
public static class TokenPicture
{
    public const int Size = 320;

    public static void Draw(Canvas c, TokenSettings settings, ColourBook colours)
    {
        var centre = c.Centre;
        var k = MathF.Min(c.Width, c.Height) / (float)Size;
        var rimColour = colours[settings.Rim];
        var light = colours[settings.Light];
        var dark = colours.Or(settings.Dark, light.Darker(0.75f));
        var rim = Shapes.Circle(centre, 150 * k);
        c.Shadow(rim, new(0, 5 * k), 8 * k, 0.5f);
        c.Fill(rim.Grow(3 * k), rimColour.Darker(0.85f));
        c.Fill(rim, Paint.Linear(centre - new Vec2(0, 150 * k), centre + new Vec2(0, 150 * k), (0, rimColour.Lighter(0.5f)), (0.5f, rimColour), (1, rimColour.Darker(0.45f))));
        var disc = Shapes.Circle(centre, 132 * k);
        c.Fill(disc.Grow(2 * k), rimColour.Darker(0.7f));
        // The light sits 40 above the centre: the disc's top edge is 92 / 180 = 0.51 of the way
        // out, close to the plain light colour, and its bottom edge 172 / 180 = 0.96, almost the
        // dark one.
        c.Fill(disc, Paint.Radial(centre + new Vec2(0, -40 * k), 180 * k, (0, light.Lighter(0.25f)), (0.55f, light), (1, dark)));
        c.Fill(Shapes.Ring(centre, 118 * k, 3 * k), Color.White, 0.2f);
        c.Fill(Shapes.Circle(centre, 110 * k), Paint.Radial(centre, 110 * k, (0, Color.White.WithAlpha(0.22f)), (1, Color.White.WithAlpha(0))));
        Face.Draw(c, centre, 125 * k, settings.Emblem, settings.Label, colours.Or(settings.Ink, rimColour.Lighter(0.15f)), colours);
        var gloss = Shapes.Ellipse(centre + new Vec2(0, -78 * k), 104 * k, 48 * k) & disc;
        // The fade spans the ellipse's own height, from -78 - 48 = -126 to -78 + 48 = -30, so the
        // gloss has no visible lower edge.
        c.Fill(gloss, Paint.Linear(centre + new Vec2(0, -126 * k), centre + new Vec2(0, -30 * k), (0, Color.White.WithAlpha(0.3f)), (1, Color.White.WithAlpha(0))));
        Rim(c, rim, 3 * k, 0.4f);
    }
}
