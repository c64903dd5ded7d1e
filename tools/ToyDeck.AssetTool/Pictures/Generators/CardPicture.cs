using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>
/// A toy's card on the home screen, the same frame for all: a gradient (split on the diagonal for a
/// toy of two halves), faint stripes, a glow behind the emblem, a darker foot where the name is
/// written over it, a gloss and a border in the accent colour. 480 × 640: twice the size the details
/// panel shows (240 × 300), a little wider than the grid's 150 × 210 so it keeps its shape in both.
/// </summary>
public static class CardPicture
{
    public const int Width = 480;
    public const int Height = 640;

    public static void Draw(Canvas c, CardSettings settings, ColourBook colours)
    {
        if (!Emblems.Emblems.Exists(settings.Emblem))
            throw colours.Problem($"no emblem \"{settings.Emblem}\" (one of {string.Join(", ", Emblems.Emblems.Names)})");
        var (w, h) = ((float)c.Width, (float)c.Height);
        var k = w / Width;
        var card = Shapes.RoundRect(new(w / 2, h / 2), new(w - 12 * k, h - 12 * k), 34 * k);
        c.Fill(card, Paint.Linear(new(0, 0), new(0, h), (0, colours[settings.Top]), (1, colours[settings.Bottom])));
        if (settings.Split is { } split)
        {
            if (split.Length != 2)
                throw colours.Problem("a card's split is [top, bottom] of its second gradient");
            var lower = Shapes.Polygon(new(0, 520 * k), new(w, 160 * k), new(w, h), new(0, h));
            c.Fill(lower & card, Paint.Linear(new(0, 200 * k), new(0, h), (0, colours[split[0]]), (1, colours[split[1]])));
            c.Fill(Shapes.Capsule(new(-20 * k, 535 * k), new(w + 20 * k, 145 * k), 4 * k) & card, Color.Black, 0.55f);
        }
        c.Fill(Stripes(44 * k) & card, Color.White, 0.035f);
        var centre = new Vec2(w / 2, 275 * k);
        var glow = colours[settings.Glow];
        c.Fill(Shapes.Circle(centre, 250 * k), Paint.Radial(centre, 250 * k, (0, glow.WithAlpha(0.55f)), (0.5f, glow.WithAlpha(0.18f)), (1, glow.WithAlpha(0))));
        var accent = colours[settings.Accent];
        Emblems.Emblems.Draw(settings.Emblem, c, centre, 200 * k, colours.Or(settings.Ink, accent));
        var foot = Shapes.Rect(0, 552 * k, w, h) & card;
        c.Fill(foot, Color.Black, 0.42f);
        c.Fill(Shapes.Rect(40 * k, 551 * k, w - 40 * k, 554 * k), accent, 0.6f);
        var gloss = Shapes.Ellipse(new(w / 2, 30 * k), 300 * k, 150 * k) & card;
        c.Fill(gloss, Paint.Linear(new(0, -120 * k), new(0, 180 * k), (0, Color.White.WithAlpha(0.16f)), (1, Color.White.WithAlpha(0))));
        c.Stroke(card.Grow(-7 * k), 5 * k, accent, 0.9f);
        c.Stroke(card.Grow(-1 * k), 2 * k, Color.Black, 0.5f);
    }
}
