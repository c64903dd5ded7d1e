using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Pictures.Emblems;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The crown sword seen from the side, point to the right (1800 × 520, twice its 900 × 260 on the
/// canvas), with a crown for a guard and five round sockets, the first in the crown and four along
/// the blade; and an empty socket drawn exactly as the sword's are, so it can be laid over one. The
/// Zero sword is the same in silver, with a red grip and a red glow.
/// </summary>
public static class CrownSwordDrawings
{
    public const int SwordHeight = 520;
    private const float Mid = SwordHeight / 2f;

    /// <summary>Radius of a socket's metal bezel, in file pixels (the socket is 100 wide on the canvas).</summary>
    public const float SocketRadius = 100;

    /// <summary>The sockets' centres on the sword, in file pixels: slot 1 in the crown, slots 2 to 5 along the blade.</summary>
    public static IReadOnlyList<Vec2> Sockets { get; } = [new(450, Mid), new(790, Mid), new(1010, Mid), new(1230, Mid), new(1450, Mid)];

    private static readonly Color Gold = Hex("#f2c037");
    private static readonly Color Silver = Hex("#c9ced8");
    private static readonly Color Ruby = Hex("#e0245e");

    /// <summary>The metal of a sword's fittings, the colour of its grip, of the crown's glow and of the blade's.</summary>
    private sealed record Finish(Color Metal, Color Grip, Color Glow, Color BladeGlow);

    private static readonly Finish Golden = new(Gold, Hex("#7a1f45"), Hex("#ffd86b"), Hex("#ffe7a0"));
    private static readonly Finish Zero = new(Silver, Hex("#b3122e"), Hex("#ff4d5e"), Hex("#ff8a94"));

    public static void Sword(Canvas c) => Sword(c, Golden);

    public static void ZeroSword(Canvas c) => Sword(c, Zero);

    public static void Socket(Canvas c, Vec2 centre) => Socket(c, centre, Gold);

    public static void ZeroSocket(Canvas c, Vec2 centre) => Socket(c, centre, Silver);

    private static void Sword(Canvas c, Finish finish)
    {
        var metal = finish.Metal;
        var blade = Shapes.Polygon(new(560, Mid - 128), new(1560, Mid - 118), new(1792, Mid), new(1560, Mid + 118), new(560, Mid + 128));
        // The crown stands on its side, its points reaching along the blade.
        var crown = SimpleEmblems.Crown(new Place(new(450, Mid), 0.95f)).Rotated(90, new(450, Mid));
        var grip = Shapes.RoundRect(new(235, Mid), new(250, 76), 20);
        var pommel = Shapes.Circle(new(72, Mid), 50) | Shapes.RoundRect(new(112, Mid), new(40, 96), 12);
        var sword = blade | crown | grip | pommel;
        c.Shadow(sword, new(0, 18), 26, 0.55f);
        c.Glow(blade, finish.BladeGlow, 14, 0.3f);

        c.Fill(blade.Grow(5), Hex("#181410"));
        c.Fill(blade, Paint.Linear(new(0, Mid - 128), new(0, Mid + 128),
            (0f, Hex("#fbf8f0")), (0.3f, Hex("#dcdad2")), (0.49f, Hex("#b8b4a8")), (0.51f, Hex("#7e7a70")), (0.8f, Hex("#6a665d")), (1f, Hex("#918c80"))));
        var edges = blade - blade.Grow(-16);
        c.Fill(edges & Shapes.HalfPlane(new(2000, Mid), new(0, Mid)), Color.White, 0.55f);
        c.Fill(edges & Shapes.HalfPlane(new(0, Mid), new(2000, Mid)), Hex("#f1ead8"), 0.3f);
        foreach (var x in new[] { 1080f, 1330f })
            c.Fill(Shapes.Polygon(new(x, Mid - 140), new(x + 44, Mid - 140), new(x - 16, Mid + 140), new(x - 60, Mid + 140)) & blade, Color.White, 0.12f);
        c.Glow(Shapes.Circle(new(1792, Mid), 2), Color.White, 10, 0.6f);

        // A metal spine down the middle of the blade carries the sockets, with a crown's zigzag cut in it.
        var spine = Shapes.Polygon(new(560, Mid - 52), new(1540, Mid - 46), new(1640, Mid), new(1540, Mid + 46), new(560, Mid + 52));
        Piece(c, spine, metal, outline: 4, shadow: 0.3f);
        var zigzag = Shape.UnionOf(Enumerable.Range(0, 24).Select(i =>
        {
            var x = 580 + i * 40f;
            return Shapes.Capsule(new(x, Mid + 18), new(x + 20, Mid - 18), 3) | Shapes.Capsule(new(x + 20, Mid - 18), new(x + 40, Mid + 18), 3);
        })) & spine.Grow(-14);
        c.Fill(zigzag, metal.Darker(0.45f), 0.8f);
        Piece(c, Shapes.RegularPolygon(new(1590, Mid), 4, 22), Ruby, outline: 3, shadow: 0);

        DrawHilt(c, grip, finish);
        DrawCrown(c, crown, finish);
        foreach (var socket in Sockets)
            Socket(c, socket, metal);
    }

    private static void DrawHilt(Canvas c, Shape grip, Finish finish)
    {
        var metal = finish.Metal;
        Piece(c, Shapes.RoundRect(new(112, Mid), new(40, 96), 12), metal, outline: 4, shadow: 0);
        Piece(c, Shapes.Circle(new(72, Mid), 50), metal, outline: 4, shadow: 0);
        Piece(c, Shapes.Circle(new(72, Mid), 22), Ruby, outline: 3, shadow: 0);
        c.Fill(Shapes.Circle(new(65, Mid - 8), 7), Color.White, 0.7f);

        c.Fill(grip.Grow(4), Hex("#1a0614"));
        c.Fill(grip, Lit(grip, finish.Grip, 0.3f, 0.45f));
        for (var i = 0; i < 7; i++)
        {
            var x = 128 + i * 34f;
            c.Fill(Shapes.Polygon(new(x, Mid + 40), new(x + 12, Mid + 40), new(x + 34, Mid - 40), new(x + 22, Mid - 40)) & grip, Lit(grip, metal, 0.3f, 0.4f));
        }
        Rim(c, grip, 4, 0.3f);
        Piece(c, Shapes.RoundRect(new(350, Mid), new(30, 110), 8), metal, outline: 3, shadow: 0);
    }

    private static void DrawCrown(Canvas c, Shape crown, Finish finish)
    {
        var metal = finish.Metal;
        c.Glow(crown, finish.Glow, 12, 0.35f);
        c.Fill(crown.Grow(5), Hex("#2a1a02"));
        var box = crown.Bounds;
        c.Fill(crown, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, metal.Lighter(0.45f)), (0.45f, metal), (0.55f, metal.Darker(0.15f)), (1, metal.Darker(0.45f))));
        Rim(c, crown, 4, 0.35f);
        var inner = crown.Grow(-22);
        c.Stroke(inner, 4, metal.Darker(0.45f), 0.7f);
        // The crown's band, now upright at the grip's end, studded with small rubies.
        var band = Shapes.RoundRect(new(340 + 24, Mid), new(46, 380), 12);
        Piece(c, band, metal.Darker(0.08f), outline: 3, shadow: 0.3f);
        foreach (var y in new[] { -150f, -75f, 75f, 150f })
            Piece(c, Shapes.RegularPolygon(new(364, Mid + y), 4, 12), Ruby, outline: 2, shadow: 0);
        foreach (var tip in new[] { new Vec2(602, Mid - 218), new Vec2(640, Mid - 104), new Vec2(678, Mid), new Vec2(640, Mid + 104), new Vec2(602, Mid + 218) })
            Piece(c, Shapes.Circle(tip, 9), Ruby, outline: 2, shadow: 0);
    }

    /// <summary>A socket: a metal bezel with five notches, a dark well that falls away inside, a faint ring at its floor.</summary>
    private static void Socket(Canvas c, Vec2 centre, Color metal)
    {
        var r = SocketRadius;
        var bezel = Shapes.Circle(centre, r);
        c.Shadow(bezel, new(0, 6), 10, 0.5f);
        c.Fill(bezel.Grow(4), Hex("#241703"));
        c.Fill(bezel, Paint.Linear(centre - new Vec2(0, r), centre + new Vec2(0, r), (0, metal.Lighter(0.5f)), (0.5f, metal), (1, metal.Darker(0.5f))));
        var notches = Shape.UnionOf(Enumerable.Range(0, 5).Select(i => Shapes.Circle(centre + Vec2.FromAngle(-90 + i * 72) * (r * 0.91f), r * 0.055f)));
        c.Fill(notches, metal.Darker(0.55f));
        var well = Shapes.Circle(centre, r * 0.8f);
        c.Fill(well.Grow(3), metal.Darker(0.7f));
        c.Fill(well, Paint.Linear(centre - new Vec2(0, r), centre + new Vec2(0, r), (0, metal.Darker(0.2f)), (1, metal.Lighter(0.4f))));
        var floor = Shapes.Circle(centre, r * 0.74f);
        c.Fill(floor, Paint.Radial(centre + new Vec2(0, r * 0.1f), r * 0.8f, (0, Hex("#2a1440")), (0.75f, Hex("#140822")), (1, Hex("#07030c"))));
        c.FillSoft(floor - floor.Moved(new(0, r * 0.16f)), Color.Black, r * 0.08f, 0.55f);
        c.Stroke(Shapes.Circle(centre, r * 0.5f), 2, Hex("#b58cff"), 0.18f);
        c.Fill(Shapes.RegularPolygon(centre, 4, r * 0.09f), Hex("#b58cff"), 0.22f);
        Rim(c, bezel, 3, 0.35f);
    }
}
