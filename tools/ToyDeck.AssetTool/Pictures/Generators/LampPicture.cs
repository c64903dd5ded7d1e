/*
 * Draws the lamp as stacked circles, from the bezel inwards, with a tilted soft highlight up and
 * to the left. Draw picks the routine by state: Lit serves both "on" and "off" with the same
 * geometry, so the two pictures line up when one replaces the other, while Lens has its own
 * proportions. Both scale their lengths by the canvas's shorter side, Lit from 80 pixels and Lens
 * from 128.
 */
using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>
/// A round lamp in white and greys, for the renderer to tint: "on" a white lens with a soft bright
/// core, "off" a dim grey glass with a faint highlight, "lens" a plain white lens in a grey bezel.
/// </summary>
public static class LampPicture
{
    public static void Draw(Canvas c, LampSettings settings, ColourBook colours)
    {
        switch (settings.State)
        {
            case "on" or "off":
                Lit(c, settings.State == "on");
                break;
            case "lens":
                Lens(c);
                break;
            default:
                throw colours.Problem($"a lamp is \"on\", \"off\" or \"lens\", not \"{settings.State}\"");
        }
    }

    private static void Lit(Canvas c, bool lit)
    {
        var centre = c.Centre;
        var k = MathF.Min(c.Width, c.Height) / 80f;
        var bezel = Shapes.Circle(centre, 36 * k);
        c.Fill(bezel, Paint.Linear(centre - new Vec2(0, 36 * k), centre + new Vec2(0, 36 * k), (0, Color.Hex("#d0d0d0")), (1, Color.Hex("#7a7a7a"))));
        var lens = Shapes.Circle(centre, 30 * k);
        // Reaches 1.5 beyond the lens, leaving a dark seam between it and the bezel.
        c.Fill(lens.Grow(1.5f * k), Color.Hex("#505050"));
        if (lit)
        {
            // The light's centre sits up and to the left of the lens's, so the greyest part falls
            // at the lower right.
            c.Fill(lens, Paint.Radial(centre + new Vec2(-3, -4) * k, 34 * k, (0, Color.White), (0.55f, Color.Hex("#f6f6f6")), (1, Color.Hex("#d8d8d8"))));
            c.Glow(Shapes.Circle(centre, 12 * k), Color.White, 14 * k, 0.5f);
        }
        else
        {
            c.Fill(lens, Paint.Radial(centre + new Vec2(-3, -4) * k, 34 * k, (0, Color.Hex("#6a6a6a")), (0.7f, Color.Hex("#484848")), (1, Color.Hex("#363636"))));
            // The lens minus a copy moved down leaves a crescent along the upper edge, which reads
            // as the bezel's shadow on the glass.
            c.Fill(lens - lens.Moved(new(0, 5 * k)), Color.Black, 0.3f);
        }
        var spot = centre + new Vec2(-9, -12) * k;
        // Turning about its own centre tilts the highlight without moving it.
        c.FillSoft(Shapes.Ellipse(spot, 10 * k, 6 * k).Rotated(-30, spot), Color.White, 4 * k, lit ? 0.9f : 0.35f);
    }

    private static void Lens(Canvas c)
    {
        var centre = c.Centre;
        var k = MathF.Min(c.Width, c.Height) / 128f;
        var bezel = Shapes.Circle(centre, 60 * k);
        c.Fill(bezel, Paint.Linear(centre - new Vec2(0, 60 * k), centre + new Vec2(0, 60 * k), (0, Color.Hex("#c8c8c8")), (1, Color.Hex("#8a8a8a"))));
        var lens = Shapes.Circle(centre, 52 * k);
        c.Fill(lens, Paint.Radial(centre + new Vec2(-8, -10) * k, 64 * k, (0, Color.White), (0.6f, Color.Hex("#f2f2f2")), (1, Color.Hex("#cccccc"))));
        var spot = centre + new Vec2(-16, -22) * k;
        c.FillSoft(Shapes.Ellipse(spot, 22 * k, 13 * k).Rotated(-30, spot), Color.White, 8 * k, 0.9f);
        // Stroked last, so the outline stays crisp over the soft highlight.
        c.Stroke(lens, 2 * k, Color.Hex("#9a9a9a"), 0.6f);
    }
}
