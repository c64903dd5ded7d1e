/*
 * Paints a weapon in two forms, each through one public method that takes a canvas. Both first
 * join their parts into one silhouette for the shadow, then paint the parts from back to front, so
 * later parts hide the joints of earlier ones. Small shape builders supply the outlines both for
 * that silhouette and for the painting, which keeps the two in step. The hilt and guard painters
 * are shared by both forms and come last. Coordinates are literal file pixels, so parts that meet
 * depend on each other's numbers.
 */
using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The twin-blade weapon's two forms: the blade (a long straight double-edged blade on
/// a tiger-striped yellow and blue hilt) and the axe form (the same hilt and guard, the blade folded
/// into the shaft, a broad red and black head with a dragon's eye, horns and scales). Both forms are
/// 1520 × 480, twice their 760 × 240 on the canvas, with the hilt in the same place so a switch between
/// them reads as the same weapon changing.
/// </summary>
public static class TwinBladeDrawings
{
    public const int FormWidth = 1520;
    public const int FormHeight = 480;
    /// <summary>
    /// The horizontal axis, y = 240, about which the outlines are mirrored.
    /// </summary>
    private const float Mid = FormHeight / 2f;

    private static readonly Color TigerYellow = Hex("#ffc21a");
    private static readonly Color TigerBlue = Hex("#1b3a8c");
    private static readonly Color DragonRed = Hex("#d42027");
    private static readonly Color DragonBlack = Hex("#17161b");
    private static readonly Color Gold = Hex("#f2c94c");

    /// <summary>
    /// The blade starts at x = 592, just inside the guard's right edge at 594, so the guard has to
    /// be painted after it to cover the root.
    /// </summary>
    public static void Blade(Canvas c)
    {
        var blade = Shapes.Polygon(new(592, Mid - 62), new(1370, Mid - 55), new(1494, Mid), new(1370, Mid + 55), new(592, Mid + 62));
        var weapon = blade | Hilt(out _) | Guard();
        // One shadow for the joined silhouette, laid before any fill, keeps the parts from casting
        // shadows on each other; the hilt's own pieces therefore pass shadow 0.
        c.Shadow(weapon, new(0, 18), 26, 0.55f);
        c.Glow(blade, Hex("#6fb0ff"), 16, 0.35f);

        c.Fill(blade.Grow(5), Hex("#111923"));
        // The stops at 0.49 and 0.51 lie about 2.5 pixels apart on the 124-pixel height, which
        // makes a sharp ridge along Mid instead of a smooth blend.
        c.Fill(blade, Paint.Linear(new(0, Mid - 62), new(0, Mid + 62),
            (0f, Hex("#f3f8fd")), (0.3f, Hex("#d2dde9")), (0.49f, Hex("#aebfd2")), (0.51f, Hex("#75889f")), (0.8f, Hex("#61738a")), (1f, Hex("#8799ae"))));
        // Subtracting the blade shrunk by 13 leaves a band along its outline. The two half planes
        // below use the same line with its points swapped, so each lights the opposite edge.
        var edges = blade - blade.Grow(-13);
        c.Fill(edges & Shapes.HalfPlane(new(2000, Mid), new(0, Mid)), Color.White, 0.55f);
        c.Fill(edges & Shapes.HalfPlane(new(0, Mid), new(2000, Mid)), Hex("#dce7f5"), 0.3f);
        var fuller = Shapes.Capsule(new(640, Mid), new(1290, Mid), 8);
        c.Fill(fuller, Hex("#53647a"));
        c.Fill(Shapes.Capsule(new(644, Mid + 10), new(1286, Mid + 10), 1.6f), Color.White, 0.35f);
        // The slanted glints run to 70 either side of Mid, past the blade's 62, and the
        // intersection trims their ends to its edge.
        c.Fill(Shapes.Polygon(new(1010, Mid - 70), new(1060, Mid - 70), new(1000, Mid + 70), new(950, Mid + 70)) & blade, Color.White, 0.16f);
        c.Fill(Shapes.Polygon(new(1085, Mid - 70), new(1100, Mid - 70), new(1040, Mid + 70), new(1025, Mid + 70)) & blade, Color.White, 0.12f);
        c.Glow(Shapes.Circle(new(1494, Mid), 2), Color.White, 10, 0.6f);

        DrawHilt(c);
        DrawGuard(c, TigerBlue);
    }

    public static void Axe(Canvas c)
    {
        // The shaft spans x 560 to 1200, so its ends disappear under the guard and the head, which
        // are painted later.
        var shaft = Shapes.RoundRect(new(880, Mid), new(640, 58), 14);
        var folded = Shapes.Polygon(new(600, Mid - 58), new(1080, Mid - 52), new(1120, Mid - 30), new(600, Mid - 22));
        var head = AxeHead();
        var weapon = shaft | folded | head | Hilt(out _) | Guard();
        c.Shadow(weapon, new(0, 18), 26, 0.55f);
        c.Glow(head, Hex("#ff3b2f"), 18, 0.4f);

        Piece(c, shaft, Hex("#2a2a31"), shadow: 0);
        foreach (var x in new[] { 700f, 860f, 1020f })
            Piece(c, Shapes.RoundRect(new(x, Mid), new(22, 66), 6), DragonRed, outline: 3, shadow: 0);
        c.Fill(folded.Grow(4), Hex("#111923"));
        c.Fill(folded, Steel(Mid - 58, Mid - 22, Hex("#ffd0c8")));
        c.Fill(Shapes.Capsule(new(620, Mid - 44), new(1060, Mid - 41), 2), Color.White, 0.45f);

        DrawHead(c, head);
        DrawHilt(c);
        DrawGuard(c, DragonBlack);
    }

    /// <summary>
    /// Kept apart from the crescent because DrawHead shrinks this curve alone to find the cutting
    /// edge. Its half-height of 214 is repeated in the gradients there and must change with it.
    /// </summary>
    private static readonly Shape OuterEdge = Shapes.Ellipse(new(1150, Mid), 322, 214);

    /// <summary>
    /// The broad head: a crescent blade (wider than the shaft is thick many times over, its two tips
    /// curving back) held by a neck on the shaft's end.
    /// </summary>
    private static Shape AxeHead() => Crescent() | Neck();

    /// <summary>
    /// Subtraction binds tighter than &amp;, so the inner ellipse is cut from the rectangle first;
    /// the result is the same either way. At Mid the blade runs from 1280 to 1472, and the neck,
    /// ending at 1300, overlaps it by 20 to join them.
    /// </summary>
    private static Shape Crescent() =>
        OuterEdge & Shapes.Rect(1182, 0, FormWidth, FormHeight) - Shapes.Ellipse(new(1080, Mid), 200, 168);

    private static Shape Neck() =>
        Shapes.Polygon(new(1086, Mid - 50), new(1196, Mid - 98), new(1300, Mid - 66), new(1300, Mid + 66), new(1196, Mid + 98), new(1086, Mid + 50));

    private static void DrawHead(Canvas c, Shape head)
    {
        // The horns go under the head so that it covers their roots. They are not in Axe's
        // silhouette and so bring their own shadow.
        foreach (var sign in new[] { -1f, 1f })
        {
            // Mirrors a point about Mid: an offset of 84 gives y = 156 for sign -1 and 324 for
            // sign 1.
            Vec2 At(float x, float y) => new(x, Mid + sign * y);
            var horn = Shapes.Polygon(At(1190, 84), At(1070, 170), At(1016, 186), At(1098, 118), At(1150, 64));
            Piece(c, horn, DragonBlack, outline: 3, shadow: 0.3f);
        }
        c.Fill(head.Grow(5), Hex("#0c0b0e"));

        var neck = Neck();
        c.Fill(neck, Lit(neck, DragonBlack, 0.2f, 0.2f));
        foreach (var sign in new[] { -1f, 1f })
        {
            Vec2 At(float x, float y) => new(x, Mid + sign * y);
            // The crescent, painted next, hides the outer points: at x = 1214 it begins about 125
            // from Mid, while these reach 150.
            Piece(c, Shapes.Polygon(At(1176, 88), At(1214, 150), At(1230, 90)), Gold, outline: 3, shadow: 0);
        }

        var crescent = Crescent();
        c.Fill(crescent, Paint.Linear(new(0, Mid - 214), new(0, Mid + 214), (0, DragonRed.Lighter(0.25f)), (0.55f, DragonRed), (1, DragonRed.Darker(0.55f))));
        // A distance function, negative inside the line. Rows are 25.5 apart and odd ones shift by
        // 17; each cell shows the lower arc of a circle of radius 18.7, drawn 3.2 thick. The point
        // (34, 44.2) falls in row 1 with its centre at (34, 25.5), so the result is -1.6, on the
        // line.
        var scales = Shape.From(Box.Everything, p =>
        {
            const float size = 34;
            var row = MathF.Floor(p.Y / (size * 0.75f));
            var shift = row % 2 == 0 ? 0 : size / 2;
            var cx = MathF.Floor((p.X + shift) / size) * size - shift + size / 2;
            var cy = row * size * 0.75f;
            return MathF.Abs((p - new Vec2(cx, cy)).Length - size * 0.55f) - 1.6f;
        });
        // The pattern has no bounds of its own. Shrinking the outer curve by 34 stops the scales
        // 12 short of the 22-wide steel edge.
        c.Fill(scales & crescent.Grow(-14) & OuterEdge.Grow(-34), Color.Black, 0.22f);
        var cutting = crescent - OuterEdge.Grow(-22);
        c.Fill(cutting, Steel(Mid - 214, Mid + 214, Hex("#ffd7d0")));
        c.Fill(crescent - OuterEdge.Grow(-4), Color.White, 0.45f);
        // A black band, 10 wide at its middle, along the inner curve only.
        c.Fill(crescent & Shapes.Ellipse(new(1080, Mid), 210, 178) - Shapes.Ellipse(new(1080, Mid), 200, 168), DragonBlack);
        Rim(c, crescent, 4, 0.3f);

        var eye = Shapes.Ellipse(new(1352, Mid - 62), 34, 17);
        c.Glow(eye, Hex("#ffd34d"), 10, 0.8f);
        c.Fill(eye.Grow(3), Color.Black);
        c.Fill(eye, Paint.Radial(new(1352, Mid - 66), 36, (0, Hex("#fff3a0")), (1, Hex("#f5a300"))));
        c.Fill(Shapes.Ellipse(new(1352, Mid - 62), 5, 15), Color.Black);
        var brow = Shapes.Polygon(new(1302, Mid - 76), new(1396, Mid - 100), new(1350, Mid - 82), new(1314, Mid - 74));
        c.Fill(brow.Grow(2), DragonBlack);
        var nostril = Shapes.Polygon(new(1390, Mid + 30), new(1420, Mid + 18), new(1404, Mid + 40));
        c.Fill(nostril, DragonBlack, 0.85f);

        // The collar spans 1085 to 1139 and is painted late to cover the neck's left end at 1086.
        Piece(c, Shapes.RoundRect(new(1112, Mid), new(54, 124), 12), DragonBlack, outline: 3, shadow: 0.3f);
        Piece(c, Shapes.Circle(new(1112, Mid), 18), Gold, outline: 3, shadow: 0);
    }

    /// <summary>The grip and the pommel: the same in both forms.</summary>
    private static Shape Hilt(out Shape grip)
    {
        // The grip is handed out separately because DrawHilt clips the stripes to it, while the
        // silhouettes need only the union.
        grip = Shapes.RoundRect(new(310, Mid), new(400, 84), 22);
        return grip | Shapes.RoundRect(new(72, Mid), new(80, 104), 28);
    }

    private static Shape Guard() =>
        Shapes.Polygon(new(508, Mid - 46), new(532, Mid - 118), new(566, Mid - 138), new(594, Mid - 92), new(594, Mid + 92), new(566, Mid + 138), new(532, Mid + 118), new(508, Mid + 46));

    private static void DrawHilt(Canvas c)
    {
        Hilt(out var grip);
        // Must match the pommel in Hilt, or the painted pommel and the weapon's shadow no longer
        // agree.
        var pommel = Shapes.RoundRect(new(72, Mid), new(80, 104), 28);
        Piece(c, pommel, DragonRed, outline: 4, shadow: 0);
        Piece(c, Shapes.Circle(new(60, Mid), 18), Gold, outline: 3, shadow: 0);
        c.Fill(grip.Grow(4), Hex("#3a2a05"));
        c.Fill(grip, Lit(grip, TigerYellow, 0.4f, 0.3f));
        // Stripes start 4 outside the grip, are clipped to it, and cross Mid by 8, alternating
        // between top and bottom. Stripes 1, 4 and 7 add a short one from the opposite edge.
        for (var i = 0; i < 8; i++)
        {
            var x = 140 + i * 46;
            var fromTop = i % 2 == 0;
            var root = new Vec2(x, fromTop ? Mid - 46 : Mid + 46);
            var tip = new Vec2(x + 22, fromTop ? Mid + 8 : Mid - 8);
            c.Fill(TigerStripe(root, tip, 20) & grip, TigerBlue);
            if (i % 3 == 1)
                c.Fill(TigerStripe(new(x + 24, fromTop ? Mid + 46 : Mid - 46), new(x + 34, fromTop ? Mid + 16 : Mid - 16), 12) & grip, TigerBlue);
        }
        Rim(c, grip, 4, 0.35f);
        c.Fill(Shapes.Rect(110, Mid - 44, 124, Mid + 44), Gold);
        c.Fill(Shapes.Rect(494, Mid - 44, 508, Mid + 44), Gold);
    }

    /// <summary>
    /// Stacks a dark outline 5 wide, a gold border 10 wide and the body colour, which is what tells
    /// the two forms' guards apart.
    /// </summary>
    private static void DrawGuard(Canvas c, Color body)
    {
        var guard = Guard();
        c.Fill(guard.Grow(5), Hex("#1a1405"));
        c.Fill(guard, Lit(guard, Gold, 0.3f, 0.35f));
        var inner = guard.Grow(-10);
        c.Fill(inner, Lit(inner, body, 0.3f, 0.4f));
        var gem = Shapes.RegularPolygon(new(552, Mid), 6, 26);
        c.Glow(gem, TigerYellow, 12, 0.7f);
        Piece(c, gem, Hex("#ffe066"), outline: 3, shadow: 0);
        c.Fill(Shapes.Circle(new(545, Mid - 8), 6), Color.White, 0.8f);
    }
}
