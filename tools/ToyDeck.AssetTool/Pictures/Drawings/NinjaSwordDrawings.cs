using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The ninja sword's scene: a night of teal mist with a full moon and bamboo, and the sword laid across
/// it (900 × 220 on the canvas): a long curved blade, a four-pointed throwing-star guard, and a
/// teal-wrapped grip with two lamp windows on its guard, one for each loop, where the scene lights them.
/// </summary>
public static class NinjaSwordDrawings
{
    private const int Width = 1800;
    private const int Height = 440;
    private const float Mid = Height / 2f;
    private static readonly Color Teal = Hex("#11a3a0");

    /// <summary>The drawings by the names the manifest gives them.</summary>
    public static IEnumerable<KeyValuePair<string, Action<Canvas>>> Named =>
    [
        new("murasame_background", Background),
        new("murasame_sword", Sword),
    ];

    private static void Background(Canvas c)
    {
        var all = Shapes.Rect(0, 0, c.Width, c.Height);
        c.Fill(all, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#04181c")), (0.7f, Hex("#072a2e")), (1, Hex("#020a0c"))));
        var moon = new Vec2(1960, 330);
        c.Glow(Shapes.Circle(moon, 170), Hex("#9ff5e6"), 160, 0.35f);
        c.Fill(Shapes.Circle(moon, 170), Paint.Radial(moon + new Vec2(-40, -40), 230, (0, Hex("#f4fff9")), (1, Hex("#b6e8dd"))));
        c.Fill(Shapes.Circle(moon + new Vec2(50, 30), 34) | Shapes.Circle(moon + new Vec2(-60, 60), 22), Hex("#9ad3c6"), 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var x = 80 + i * 150 + (i % 3) * 30f;
            var stalk = Shapes.RoundRect(new(x, 720), new(34, 1500), 16);
            c.Fill(stalk, Hex("#0b3f3a"), 0.75f);
            for (var j = 0; j < 7; j++)
                c.Fill(Shapes.Rect(x - 20, 140 + j * 190, x + 20, 150 + j * 190), Hex("#041a18"), 0.8f);
            c.Fill(Shapes.Ellipse(new(x + 60, 200 + (i % 4) * 160), 70, 14).Rotated(-25, new(x + 60, 200 + (i % 4) * 160)), Hex("#0e4f48"), 0.7f);
        }
        c.Fill(all, Paint.Linear(new(0, 900), new(0, c.Height), (0, Hex("#5ff0dc").WithAlpha(0)), (1, Hex("#5ff0dc").WithAlpha(0.12f))));
        Art.Vignette(c);
    }

    /// <summary>The sword pointing right: the grip from 60 to 520, the guard at 580, the blade curving up to its tip at 1760.</summary>
    private static void Sword(Canvas c)
    {
        var upper = new List<Vec2>();
        var lower = new List<Vec2>();
        for (var i = 0; i <= 24; i++)
        {
            var t = i / 24f;
            var x = 620 + t * 1140;
            var y = Mid + 10 - 90 * t * t;
            var half = t < 0.9f ? 40 - 8 * t : (40 - 8 * t) * (1 - (t - 0.9f) / 0.1f);
            upper.Add(new(x, y - half));
            lower.Add(new(x, y + half * 0.7f));
        }
        lower.Reverse();
        var blade = Shapes.Polygon([.. upper, .. lower]);
        var grip = Shapes.RoundRect(new(300, Mid), new(480, 70), 30);
        var guard = Shapes.Star(new(580, Mid), 4, 130, 38, 45) - Shapes.Circle(new(580, Mid), 18);
        var pommel = Shapes.Circle(new(60, Mid), 42);
        c.Shadow(blade | grip | guard | pommel, new(0, 16), 24, 0.55f);
        c.Glow(blade, Hex("#5ff0dc"), 18, 0.35f);

        c.Fill(blade.Grow(4), Hex("#0d1a1c"));
        c.Fill(blade, Steel(Mid - 110, Mid + 40, Hex("#bff7ee")));
        c.Fill(blade - blade.Moved(new(0, 10)), Color.White, 0.6f);
        var hamon = Shape.From(blade.Bounds, p => MathF.Abs(p.Y - (Mid + 14 - 90 * MathF.Pow((p.X - 620) / 1140, 2) + 5 * MathF.Sin(p.X / 22))) - 2);
        c.Fill(hamon & blade.Grow(-6), Color.White, 0.35f);

        Piece(c, grip, Hex("#1d2b2e"), outline: 4, shadow: 0);
        for (var i = 0; i < 8; i++)
            c.Fill(Shapes.Polygon(new(110 + i * 52, Mid - 34), new(140 + i * 52, Mid), new(110 + i * 52, Mid + 34), new(80 + i * 52, Mid)) & grip, Teal, 0.9f);
        Piece(c, pommel, Hex("#5c6b73"), outline: 4, shadow: 0);
        Piece(c, guard, Hex("#5c6b73"), outline: 4, shadow: 0.3f);
        foreach (var y in new[] { Mid - 70, Mid + 70 })
        {
            var window = Shapes.Circle(new(580, y), 22);
            c.Fill(window.Grow(5), Hex("#2a3337"));
            c.Fill(window, Hex("#0a1214"));
        }
    }
}
