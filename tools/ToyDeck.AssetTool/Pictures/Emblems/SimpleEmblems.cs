using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Emblems;

/// <summary>
/// Emblems in one colour of the manifest's choosing (the ink), each a solid lit piece with a glow of
/// its own colour, drawn to fill a circle of radius 100 at scale 1: for figures, rings and cards
/// that need no creature of their own.
/// </summary>
public static class SimpleEmblems
{
    public static IReadOnlyDictionary<string, Func<Place, Shape>> Forms { get; } = new Dictionary<string, Func<Place, Shape>>(StringComparer.Ordinal)
    {
        ["star"] = at => Shapes.Star(at.Centre, 5, at.S(96), at.S(40)),
        ["bolt"] = at => Shapes.Polygon(at.P(18, -98), at.P(-52, 12), at.P(-4, 12), at.P(-22, 98), at.P(52, -16), at.P(4, -16), at.P(30, -98)),
        ["flame"] = at => Shapes.Polygon(at.P(0, -96), at.P(30, -40), at.P(56, -58), at.P(62, 20), at.P(40, 70), at.P(0, 90), at.P(-40, 70), at.P(-62, 20), at.P(-44, -30), at.P(-22, -8))
            | Shapes.Circle(at.P(0, 38), at.S(54)),
        ["crown"] = at => Crown(new Place(at.Centre + new Vec2(0, at.S(18)), at.Scale * 0.4f)),
        ["gem"] = at => Shapes.Polygon(at.P(-60, -44), at.P(-30, -74), at.P(30, -74), at.P(60, -44), at.P(0, 90)),
        ["shield"] = at => Shapes.Polygon(at.P(0, -96), at.P(76, -66), at.P(80, -10), at.P(54, 52), at.P(0, 96), at.P(-54, 52), at.P(-80, -10), at.P(-76, -66)),
        ["gear"] = at => Shapes.Gear(at.Centre, 10, at.S(92), at.S(20)) - Shapes.Circle(at.Centre, at.S(30)),
        ["moon"] = at => Shapes.Circle(at.Centre, at.S(88)) - Shapes.Circle(at.P(40, -26), at.S(74)),
        ["wing"] = at => Shape.UnionOf(Enumerable.Range(0, 4).Select(i =>
            Tapered(at.P(-70, 60), at.P(-10 + i * 10, -30 + i * 22), at.P(80 - i * 4, -70 + i * 40), 40 - i * 6, 8))),
        ["fang"] = at => Shapes.Polygon(at.P(-70, -70), at.P(-20, -70), at.P(-36, 90))
            | Shapes.Polygon(at.P(20, -70), at.P(70, -70), at.P(36, 90)) | Shapes.RoundRect(at.P(0, -78), new(at.S(160), at.S(28)), at.S(10)),
        ["wave"] = at => Shape.UnionOf(Enumerable.Range(0, 3).Select(i =>
            Tapered(at.P(-90, -40 + i * 40), at.P(0, -90 + i * 40), at.P(90, -40 + i * 40), 22, 22))),
        ["leaf"] = at => (Shapes.Circle(at.P(-50, 0), at.S(110)) & Shapes.Circle(at.P(50, 0), at.S(110))).Rotated(35, at.Centre),
        ["sun"] = at => Shapes.Circle(at.Centre, at.S(52)) | Shapes.Star(at.Centre, 12, at.S(98), at.S(60)),
        ["eye"] = at => (Shapes.Circle(at.P(0, 70), at.S(120)) & Shapes.Circle(at.P(0, -70), at.S(120))) - Shapes.Circle(at.Centre, at.S(30)),
        ["disc"] = at => Shapes.Circle(at.Centre, at.S(80)),
    };

    /// <summary>A crown, upright: a band, five points with balls on them, the middle one tallest. In design units about 460 × 330.</summary>
    public static Shape Crown(Place at)
    {
        var body = Shapes.Polygon(
            at.P(-210, 150), at.P(-230, -150), at.P(-130, -50), at.P(-110, -190), at.P(-40, -70), at.P(0, -230),
            at.P(40, -70), at.P(110, -190), at.P(130, -50), at.P(230, -150), at.P(210, 150));
        var balls = Shapes.Circle(at.P(-230, -160), at.S(20)) | Shapes.Circle(at.P(-110, -200), at.S(20)) | Shapes.Circle(at.P(0, -240), at.S(24))
            | Shapes.Circle(at.P(110, -200), at.S(20)) | Shapes.Circle(at.P(230, -160), at.S(20));
        return body | balls;
    }

    /// <summary>The emblem as a lit piece in the ink colour, over a glow of the same colour.</summary>
    public static void Draw(Canvas c, Place at, Shape shape, Color ink)
    {
        c.Glow(shape, ink.Lighter(0.3f), at.S(12), 0.55f);
        Piece(c, shape, ink, outline: at.S(4), shadow: 0.3f, scale: at.Scale);
    }
}
