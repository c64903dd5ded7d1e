/*
 * Paints the gear blaster and its gears onto canvases, all in code. Named pairs each name with a
 * delegate; Drawings merges those pairs into one dictionary, whose ToDictionary throws on a
 * repeated key, so a name must be unique among the other drawings too. Nothing is painted until a
 * delegate is called with a canvas. The drawings share only the colours below, and each paints
 * from back to front, so the order of its calls decides what covers what. The five gears come from
 * Token, which wraps an emblem method in a common disc.
 */
using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The gear blaster's scene: a festival background of lanterns, the blaster side on (pink with gold,
/// 760 × 300 on the canvas) with a round bay for its spinning gear wheel and a smaller one for the change
/// gear, the two moving parts themselves, and a gear token for each of the five gears, each a toothed disc
/// in its own colour with its emblem (a peach, horns, a banana, a feather, a paw) and an empty socket.
/// </summary>
public static class GearBlasterDrawings
{
    private static readonly Color Pink = Hex("#ef3f7a");
    /// <summary>
    /// Used by the body, the bays, both moving parts, the token rims and the socket, so a change
    /// here recolours them together.
    /// </summary>
    private static readonly Color Gold = Hex("#f7c948");
    private static readonly Color Dark = Hex("#2a1a22");

    /// <summary>The drawings by the names the manifest gives them.</summary>
    public static IEnumerable<KeyValuePair<string, Action<Canvas>>> Named =>
    [
        new("donblaster_background", Background),
        new("donblaster_body", Body),
        new("donblaster_wheel", Wheel),
        new("donblaster_changegear", ChangeGear),
        Token("momotaro_gear", Hex("#e8322f"), Peach),
        Token("oni_gear", Hex("#2d6be0"), Horns),
        Token("saru_gear", Hex("#1f1f24"), Banana),
        Token("kiji_gear", Hex("#f06bb0"), Feather),
        Token("inu_gear", Hex("#f2a30f"), Paw),
        new("donblaster_socket", Socket),
    ];

    /// <summary>Deep plum, warm light from below, rows of glowing paper lanterns strung across the top.</summary>
    private static void Background(Canvas c)
    {
        var all = Shapes.Rect(0, 0, c.Width, c.Height);
        c.Fill(all, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#1c0614")), (0.7f, Hex("#33081f")), (1, Hex("#12030b"))));
        // This centre is fixed in file pixels, while the strings and lanterns follow c.Width, so a
        // canvas of another width shifts the light against them.
        c.Fill(all, Paint.Elliptic(new(1280, 1500), 1600, 800, (0, Hex("#ff5a8a").WithAlpha(0.3f)), (1, Hex("#ff5a8a").WithAlpha(0))));
        foreach (var (y, sag, count) in new[] { (120f, 90f, 9), (300f, 60f, 7) })
        {
            // The string as a distance function, negative within 2 pixels above or below the
            // curve. 4u(1 - u) is 0 at both edges and 1 in the middle, so the first row hangs from
            // y 120 down to 210. The box, 110 to 220 there, has to hold the whole curve.
            var string_ = Shape.From(new Box(0, y - 10, c.Width, y + sag + 10), p =>
            {
                var u = p.X / c.Width;
                return MathF.Abs(p.Y - (y + sag * 4 * u * (1 - u))) - 2;
            });
            c.Fill(string_, Hex("#5a2340"), 0.8f);
            for (var i = 0; i < count; i++)
            {
                // Lanterns sit in the middle of equal slots, so none touches the canvas edge's end
                // of the string: with 9, the fifth (i = 4) falls at u = 0.5.
                var x = (i + 0.5f) * c.Width / count;
                var u = x / c.Width;
                // Repeats the string's curve, so the two formulas must change together. The extra
                // 50 sets the top of the upper cap, at.Y - 50, right on the string: the first
                // row's middle lantern is centred at 120 + 90 + 50 = 260.
                var at = new Vec2(x, y + sag * 4 * u * (1 - u) + 50);
                var lantern = Shapes.Ellipse(at, 34, 44);
                var colour = i % 2 == 0 ? Hex("#ff4d6d") : Hex("#ffb347");
                c.Glow(lantern, colour, 40, 0.35f);
                c.Fill(lantern, Paint.Radial(at, 48, (0, colour.Lighter(0.5f)), (1, colour)), 0.85f);
                c.Fill(Shapes.Rect(at.X - 16, at.Y - 50, at.X + 16, at.Y - 40) | Shapes.Rect(at.X - 16, at.Y + 40, at.X + 16, at.Y + 50), Hex("#2a0a18"), 0.9f);
            }
        }
        c.Fill(Stripes(90, 30, 0.3f) & all, Color.White, 0.015f);
        Art.Vignette(c);
    }

    /// <summary>The blaster pointing right: the grip below, the barrel ahead, the wheel bay at 360, 270 and the change bay at 980, 250 (in the file).</summary>
    private static void Body(Canvas c)
    {
        var grip = Shapes.Polygon(new(250, 330), new(470, 330), new(540, 570), new(300, 590));
        // Only the ring's lower half is kept. Its cut ends at y 380 are hidden by the body, which
        // reaches down to y 400 and is painted later.
        var guard = Shapes.Ring(new(600, 380), 90, 22) & Shapes.Rect(500, 380, 700, 500);
        var body = Shapes.RoundRect(new(520, 270), new(640, 260), 70);
        var barrel = Shapes.RoundRect(new(1040, 250), new(720, 170), 50);
        var muzzle = Shapes.RoundRect(new(1420, 250), new(80, 220), 24);
        // One joined silhouette, so shadow and glow surround the whole blaster and no part casts
        // them on its neighbour.
        var blaster = grip | guard | body | barrel | muzzle;
        c.Shadow(blaster, new(0, 20), 28, 0.55f);
        c.Glow(blaster, Hex("#ff8fc0"), 18, 0.3f);

        Piece(c, grip, Dark, outline: 5);
        for (var i = 0; i < 4; i++)
            c.Fill(Shapes.Capsule(new(290 + i * 8, 400 + i * 45), new(470 + i * 14, 400 + i * 45), 6) & grip, Color.Black, 0.35f);
        Piece(c, guard, Gold, outline: 4, shadow: 0.3f);
        Piece(c, Shapes.Capsule(new(600, 360), new(580, 440), 12), Dark, outline: 3, shadow: 0);
        // Joined before painting, so no outline crosses the blaster where barrel and body overlap
        // (x 680 to 840). Painting it after the grip, guard and trigger hides their upper ends.
        Piece(c, body | barrel, Pink, outline: 5, shadow: 0);
        c.Fill(Stripes(36, 60, 0.3f) & barrel.Grow(-20), Color.White, 0.07f);
        Piece(c, muzzle, Gold, outline: 4, shadow: 0);
        c.Fill(Shapes.Circle(new(1420, 250), 34), Hex("#1a0c12"));
        Piece(c, Shapes.RoundRect(new(900, 150), new(300, 34), 14), Gold, outline: 3, shadow: 0.2f);
        foreach (var x in new[] { 1160f, 1220f, 1280f })
            c.Fill(Shapes.RoundRect(new(x, 280), new(28, 60), 10), Hex("#8a1540"), 0.85f);

        // The bays the two moving parts sit in.
        Bay(c, new(360, 270), 136);
        Bay(c, new(980, 250), 100);
    }

    /// <summary>
    /// Three discs, largest first, each leaving a rim of the one before. The rims lie outside the
    /// given radius: 136 for the wheel gives a well of 136, gold to 142 and dark gold to 146.
    /// </summary>
    private static void Bay(Canvas c, Vec2 centre, float radius)
    {
        var bay = Shapes.Circle(centre, radius);
        c.Fill(bay.Grow(10), Gold.Darker(0.3f));
        c.Fill(bay.Grow(6), Gold);
        c.Fill(bay, Paint.Radial(centre, radius, (0, Hex("#3a1a2a")), (1, Hex("#0c0508"))));
    }

    /// <summary>The big gear wheel: gold teeth, a pink hub, spokes, so that its turning shows.</summary>
    private static void Wheel(Canvas c)
    {
        var centre = c.Centre;
        var gear = Shapes.Gear(centre, 14, 150, 22) - Shapes.Circle(centre, 30);
        Piece(c, gear, Gold, outline: 4, shadow: 0.3f);
        // Each capsule runs through the centre to both sides, so three angles make six arms. Their
        // inner ends stop at 36, under the hub of radius 44 painted later.
        foreach (var angle in new[] { 0f, 60f, 120f })
            c.Fill(Shapes.Capsule(centre + Vec2.FromAngle(angle) * 100, centre - Vec2.FromAngle(angle) * 100, 9) - Shapes.Circle(centre, 36), Gold.Darker(0.45f));
        c.Stroke(Shapes.Circle(centre, 110), 6, Gold.Darker(0.35f));
        Piece(c, Shapes.Circle(centre, 44), Pink, outline: 4, shadow: 0);
        // The arms repeat every 60 degrees and the star's points every 72, so together they look
        // the same again only after a full turn.
        c.Fill(Shapes.Star(centre, 5, 30, 13), Gold);
    }

    /// <summary>The change gear: a smaller disc, half pink and half gold, with an arrow that shows each turn.</summary>
    private static void ChangeGear(Canvas c)
    {
        var centre = c.Centre;
        var disc = Shapes.Gear(centre, 10, 110, 16);
        Piece(c, disc, Pink, outline: 4, shadow: 0.3f);
        // The two halves meet at centre.Y; y grows downwards, so gold is the upper one.
        c.Fill(Shapes.Circle(centre, 76) & Shapes.Rect(0, 0, c.Width, centre.Y), Gold);
        c.Fill(Shapes.Circle(centre, 76) & Shapes.Rect(0, centre.Y, c.Width, c.Height), Pink.Darker(0.2f));
        var arrow = Shapes.Polygon(centre + new Vec2(0, -62), centre + new Vec2(30, -20), centre + new Vec2(12, -20), centre + new Vec2(12, 40), centre + new Vec2(-12, 40), centre + new Vec2(-12, -20), centre + new Vec2(-30, -20));
        Piece(c, arrow, Color.White, outline: 3, shadow: 0);
    }

    private static KeyValuePair<string, Action<Canvas>> Token(string name, Color colour, Action<Canvas, Place> emblem) =>
        new(name, c =>
        {
            var centre = c.Centre;
            var gear = Shapes.Gear(centre, 12, 110, 16);
            c.Glow(gear, colour.Lighter(0.3f), 10, 0.4f);
            Piece(c, gear, Gold, outline: 4, shadow: 0.35f);
            var face = Shapes.Circle(centre, 78);
            c.Fill(face.Grow(4), Gold.Darker(0.5f));
            // The light's centre is moved up and left by about 31, towards the gloss below. The
            // face's far edge is then 78 + 31 = 109 away, just within the gradient's 110, so the
            // shading spans the whole face.
            c.Fill(face, Paint.Radial(centre + new Vec2(-20, -24), 110, (0, colour.Lighter(0.35f)), (1, colour.Darker(0.3f))));
            // Emblems pass their positions through at.P but give radii and sizes as plain numbers,
            // so changing the 1f here would not resize those. The gloss comes afterwards to lie
            // over the emblem.
            emblem(c, new Place(centre, 1f));
            c.FillSoft(Shapes.Ellipse(centre + new Vec2(-28, -40), 28, 14).Rotated(-25, centre + new Vec2(-28, -40)), Color.White, 8, 0.45f);
        });

    /// <summary>
    /// Every fill is partly transparent, so whatever the socket is laid over shows through.
    /// </summary>
    private static void Socket(Canvas c)
    {
        var centre = c.Centre;
        var rim = Shapes.Ring(centre, 100, 10);
        c.Fill(Shapes.Circle(centre, 100), Color.Black, 0.35f);
        c.Fill(rim, Gold.Darker(0.35f), 0.9f);
        foreach (var angle in Enumerable.Range(0, 12).Select(i => i * 30f))
            c.Fill(Shapes.Circle(centre + Vec2.FromAngle(angle) * 80, 4), Gold.Darker(0.3f), 0.7f);
    }

    private static void Peach(Canvas c, Place at)
    {
        // Two overlapping circles make the cheeks and the triangle the tip, 20 above them; joined
        // first, they get a single outline.
        var fruit = Shapes.Circle(at.P(-14, 6), 38) | Shapes.Circle(at.P(14, 6), 38) | Shapes.Polygon(at.P(-30, -14), at.P(0, -52), at.P(30, -14));
        Piece(c, fruit, Hex("#ffb0a0"), outline: 3, shadow: 0.2f);
        c.Fill(Shapes.Capsule(at.P(0, -40), at.P(0, 30), 2.5f), Hex("#e0605a"), 0.7f);
        Piece(c, Shapes.Ellipse(at.P(18, -46), 20, 9).Rotated(-30, at.P(18, -46)), Hex("#3fae4a"), outline: 2, shadow: 0);
    }

    private static void Horns(Canvas c, Place at)
    {
        // The side's sign mirrors the horn. Both go down before the band, whose top edge at y 7
        // covers their feet.
        foreach (var side in new[] { -1f, 1f })
            Piece(c, Shapes.Polygon(at.P(side * 14, 8), at.P(side * 48, -50), at.P(side * 34, 14)), Hex("#f5ecd0"), outline: 3, shadow: 0.2f);
        Piece(c, Shapes.RoundRect(at.P(0, 24), new(70, 34), 14), Hex("#1a2f66"), outline: 3, shadow: 0);
        c.Fill(Shapes.Circle(at.P(-16, 22), 6) | Shapes.Circle(at.P(16, 22), 6), Hex("#ffd34d"));
    }

    private static void Banana(Canvas c, Place at)
    {
        var outer = Shapes.Circle(at.P(20, -20), 62);
        // Subtraction binds before &, so the crescent is cut first and then clipped. The clip
        // blunts only its two tips, at x 60 and y -60; the crescent lies within the other two
        // edges.
        var banana = outer - Shapes.Circle(at.P(38, -38), 56) & Shapes.Rect(at.P(-60, 0).X, at.P(0, -60).Y, at.P(60, 0).X, at.P(0, 50).Y);
        Piece(c, banana, Hex("#ffd93b"), outline: 3, shadow: 0.2f);
        c.Fill(Shapes.Circle(at.P(-38, -2), 6), Hex("#5a3a12"));
    }

    private static void Feather(Canvas c, Place at)
    {
        var vane = Shapes.Ellipse(at.P(0, -4), 22, 52).Rotated(30, at.P(0, -4));
        Piece(c, vane, Hex("#3fcf8e"), outline: 3, shadow: 0.2f);
        c.Fill(Shapes.Ellipse(at.P(0, -4), 12, 30).Rotated(30, at.P(0, -4)), Hex("#2b6be0"), 0.8f);
        // The quill is not rotated: its end points already lean about 30 degrees, so they must
        // change with the vane's angle. The lower end sticks out some 11 beyond the vane.
        c.Fill(Shapes.Capsule(at.P(-30, 52), at.P(26, -44), 2.5f), Hex("#fff6e0"));
    }

    private static void Paw(Canvas c, Place at)
    {
        var paw = Shapes.Ellipse(at.P(0, 18), 30, 24);
        // The toes stay clear of the pad (the inner ones end at y -20, the pad starts at -6), but
        // as one shape they share a single Piece call.
        foreach (var (x, y) in new[] { (-32f, -14f), (-12f, -34f), (12f, -34f), (32f, -14f) })
            paw |= Shapes.Ellipse(at.P(x, y), 11, 14);
        Piece(c, paw, Hex("#3a2412"), outline: 3, shadow: 0.2f);
    }
}
