/*
 * Supplies the recipes for one set of pictures: a name, a size and a method that paints a canvas.
 * Pictures only builds the recipes; nothing is painted until a recipe's delegate is run. The
 * painting methods work back to front, so the order of statements is the order of layers. Sword
 * builds the outlines, passes them to DrawHilt and DrawCrown, and finishes with Socket, which also
 * draws the separate socket picture. Token paints a shared frame and hands the middle to one
 * creature method through an Emblem. They share only constants and read-only values, so no picture
 * depends on another having been drawn.
 */
using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>
/// The crown sword's scene: a dark regal background; the sword seen from the side, point to the right
/// (1800 × 520, twice its 900 × 260 on the canvas), with a crown for a guard and five round sockets, the
/// first in the crown and four along the blade; the five figures as round tokens, each its own colour
/// and creature; an empty socket drawn exactly as the sword's are, so it can be laid over one; lamps
/// and a charge gem in white and greys for the renderer to tint.
/// </summary>
public sealed class CrownSwordPictures : PictureSet
{
    /// <summary>
    /// Sets the canvas size, not a scale: positions along the sword are fixed numbers, such as the
    /// tip at x = 1792, so a new width alone would add or cut space at the right.
    /// </summary>
    public const int SwordWidth = 1800;
    public const int SwordHeight = 520;
    /// <summary>
    /// The sword's long axis. Vertical positions on the sword are offsets from it, so a new height
    /// moves the whole sword with it but does not make the blade any thicker.
    /// </summary>
    private const float Mid = SwordHeight / 2f;

    /// <summary>Radius of a socket's gold bezel, in file pixels (the socket is 100 wide on the canvas).</summary>
    public const float SocketRadius = 100;

    /// <summary>The sockets' centres on the sword, in file pixels: slot 1 in the crown, slots 2 to 5 along the blade.</summary>
    public static IReadOnlyList<Vec2> Sockets { get; } = [new(450, Mid), new(790, Mid), new(1010, Mid), new(1230, Mid), new(1450, Mid)];

    private static readonly Color Gold = Hex("#f2c037");
    private static readonly Color Ruby = Hex("#e0245e");
    private static readonly Color Royal = Hex("#5b2391");

    public override string Title => "crown sword (KingOhger)";

    public override int Order => 32;

    /// <summary>
    /// What differs between tokens: the disc's middle and edge colours, and the method that paints
    /// the creature at the Place it is given.
    /// </summary>
    private sealed record Emblem(Color Light, Color Dark, Action<Canvas, Place> Motif);

    /// <summary>
    /// Each call makes new recipes. Socket and Lamp need more than a canvas, so they are wrapped in
    /// lambdas that fix the extra argument; the others match the delegate as they are.
    /// </summary>
    public override IEnumerable<PictureRecipe> Pictures() =>
    [
        new("kingohger_background", 2560, 1440, Background),
        new("kingohger_sword", SwordWidth, SwordHeight, Sword),
        Token("quagod_token", new(Hex("#d8283f"), Hex("#4a0612"), Beetle)),
        Token("toneboy_token", new(Hex("#2b7de0"), Hex("#081c4a"), Dragonfly)),
        Token("comeandkickit_token", new(Hex("#2fae55"), Hex("#07301a"), Grasshopper)),
        Token("putiton_token", new(Hex("#8a45d6"), Hex("#1e0840"), Spider)),
        Token("hatchit_token", new(Hex("#f5a00b"), Hex("#6a2a02"), Bee)),
        new("kingohger_socket", 220, 220, c => Socket(c, c.Centre)),
        new("kingohger_light_off", 80, 80, c => Lamp(c, lit: false)),
        new("kingohger_light_on", 80, 80, c => Lamp(c, lit: true)),
        new("kingohger_charge_gem", 140, 140, ChargeGem),
    ];

    /// <summary>Deep purple to black, a gold glow where the sword lies, a faint lattice of diamonds, rays and a crown high up.</summary>
    private static void Background(Canvas c)
    {
        var all = Shapes.Rect(0, 0, c.Width, c.Height);
        c.Fill(all, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#1f0c36")), (0.55f, Hex("#12061f")), (1, Hex("#060209"))));
        // Nine rays fan out from a point 200 above the canvas, 11 degrees apart, from 46 to 134
        // degrees with 90 pointing straight down. The outer ones end at about y = 1382, short of
        // the bottom edge, but the paint has nearly faded out by then, so their ends don't show.
        foreach (var i in Enumerable.Range(0, 9))
        {
            var angle = 90 + (i - 4) * 11f;
            var foot = new Vec2(1280, -200) + Vec2.FromAngle(angle) * 2200;
            var spread = Vec2.FromAngle(angle + 90) * 90;
            c.Fill(Shapes.Polygon(new(1280, -200), foot + spread, foot - spread), Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#ffd86b").WithAlpha(0.05f)), (1, Hex("#ffd86b").WithAlpha(0))));
        }
        const float cell = 120;
        // Negative values are inside a shape, so subtracting 1.2 turns the distance to a line into
        // a stroke 2.4 wide. The lines are where x + y or x - y is a multiple of 120; dividing by
        // the root of two turns that step into true distance. At (130, 0) u is 1.083, so the
        // nearest line is 0.083 * 120 / 1.414, about 7.1 away, and the point stays unpainted.
        var lattice = Shape.From(Box.Everything, p =>
        {
            var u = (p.X + p.Y) / cell;
            var v = (p.X - p.Y) / cell;
            var du = MathF.Abs(u - MathF.Round(u));
            var dv = MathF.Abs(v - MathF.Round(v));
            return MathF.Min(du, dv) * cell / 1.414f - 1.2f;
        });
        c.Fill(lattice, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#f2c037").WithAlpha(0.07f)), (1, Hex("#f2c037").WithAlpha(0.02f))));
        // The half-cell shift moves the whole numbers from the lattice lines to the middles of the
        // diamonds, for instance (60, 0), where a dot of radius 5 is placed. Cell must stay the
        // same for both shapes or the dots drift off centre.
        var dots = Shape.From(Box.Everything, p =>
        {
            var u = (p.X + p.Y) / cell - 0.5f;
            var v = (p.X - p.Y) / cell - 0.5f;
            var du = (u - MathF.Round(u)) * cell / 1.414f;
            var dv = (v - MathF.Round(v)) * cell / 1.414f;
            return MathF.Sqrt(du * du + dv * dv) - 5;
        });
        c.Fill(dots, Hex("#f2c037"), 0.06f);
        c.Fill(all, Paint.Elliptic(new(1280, 760), 1250, 520, (0, Hex("#ffcf4a").WithAlpha(0.28f)), (0.5f, Hex("#c98a12").WithAlpha(0.10f)), (1, Hex("#c98a12").WithAlpha(0))));
        c.Fill(all, Paint.Elliptic(new(1280, 1500), 1600, 600, (0, Hex("#8a1e4a").WithAlpha(0.30f)), (1, Hex("#8a1e4a").WithAlpha(0))));

        // At this scale the crown runs from y = 150 to 448, which is why its gradient below goes
        // from 160 to 450. Moving or resizing it means moving those stops too.
        var crown = Crown(new Place(new(1280, 340), 0.72f));
        c.Glow(crown, Hex("#ffd86b"), 26, 0.14f);
        c.Fill(crown, Paint.Linear(new(0, 160), new(0, 450), (0, Hex("#f2c037").WithAlpha(0.10f)), (1, Hex("#f2c037").WithAlpha(0.03f))));
        c.Stroke(crown, 3, Hex("#ffe08a"), 0.2f);
        c.Stroke(crown.Grow(-14), 1.5f, Hex("#ffe08a"), 0.1f);

        // Draws the same border at the top and the bottom. The test on y puts the thinner second
        // line on the side towards the middle in both cases: 106 for the upper border and 1334 for
        // the lower.
        foreach (var y in new[] { 90f, 1350f })
        {
            c.Fill(Shapes.Capsule(new(220, y), new(2340, y), 2.5f), Hex("#f2c037"), 0.25f);
            c.Fill(Shapes.Capsule(new(380, y + (y < 700 ? 16 : -16)), new(2180, y + (y < 700 ? 16 : -16)), 1.2f), Hex("#f2c037"), 0.15f);
            foreach (var x in new[] { 220f, 2340f })
                c.Fill(Shapes.RegularPolygon(new(x, y), 4, 14), Hex("#f2c037"), 0.35f);
            c.Fill(Shapes.RegularPolygon(new(1280, y), 4, 20), Hex("#f2c037"), 0.4f);
        }
        // Comes last so that it also covers the border and the crown. The class name is needed to
        // get this version, because Art brings its own Vignette into scope.
        TwinBladePictures.Vignette(c);
    }

    /// <summary>A crown, upright: a band, five points with balls on them, the middle one tallest. In design units about 460 × 330.</summary>
    private static Shape Crown(Place at)
    {
        // The corners go round the outline from the lower left over the points to the lower right,
        // and the polygon closes along the bottom. With the balls the shape spans -250 to 250
        // across and -264 to 150 in height, so the anchor is not its middle; Sword turns the crown
        // about that anchor.
        var body = Shapes.Polygon(
            at.P(-210, 150), at.P(-230, -150), at.P(-130, -50), at.P(-110, -190), at.P(-40, -70), at.P(0, -230),
            at.P(40, -70), at.P(110, -190), at.P(130, -50), at.P(230, -150), at.P(210, 150));
        var balls = Shapes.Circle(at.P(-230, -160), at.S(20)) | Shapes.Circle(at.P(-110, -200), at.S(20)) | Shapes.Circle(at.P(0, -240), at.S(24))
            | Shapes.Circle(at.P(110, -200), at.S(20)) | Shapes.Circle(at.P(230, -160), at.S(20));
        return body | balls;
    }

    private static void Sword(Canvas c)
    {
        // The half-height of 128 falling to 118 leaves room for the blade's sockets, whose dark
        // edge reaches 104 from the axis.
        var blade = Shapes.Polygon(new(560, Mid - 128), new(1560, Mid - 118), new(1792, Mid), new(1560, Mid + 118), new(560, Mid + 128));
        // The crown stands on its side, its points reaching along the blade.
        var crown = Crown(new Place(new(450, Mid), 0.95f)).Rotated(90, new(450, Mid));
        var grip = Shapes.RoundRect(new(235, Mid), new(250, 76), 20);
        var pommel = Shapes.Circle(new(72, Mid), 50) | Shapes.RoundRect(new(112, Mid), new(40, 96), 12);
        // The union exists to cast one shadow for the whole sword. Shadows made part by part would
        // fall on the neighbouring parts and break the outline up.
        var sword = blade | crown | grip | pommel;
        c.Shadow(sword, new(0, 18), 26, 0.55f);
        c.Glow(blade, Hex("#ffe7a0"), 14, 0.3f);

        c.Fill(blade.Grow(5), Hex("#181410"));
        // The stops at 0.49 and 0.51 are only about 5 pixels apart on a blade 256 high, which
        // makes a hard ridge along the axis instead of a smooth blend.
        c.Fill(blade, Paint.Linear(new(0, Mid - 128), new(0, Mid + 128),
            (0f, Hex("#fbf8f0")), (0.3f, Hex("#dcdad2")), (0.49f, Hex("#b8b4a8")), (0.51f, Hex("#7e7a70")), (0.8f, Hex("#6a665d")), (1f, Hex("#918c80"))));
        // Taking away the blade shrunk by 16 leaves a bevel of that width along its outline. The
        // same line given in opposite directions then selects the two halves, so each side of the
        // bevel gets its own colour and strength.
        var edges = blade - blade.Grow(-16);
        c.Fill(edges & Shapes.HalfPlane(new(2000, Mid), new(0, Mid)), Color.White, 0.55f);
        c.Fill(edges & Shapes.HalfPlane(new(0, Mid), new(2000, Mid)), Hex("#f1ead8"), 0.3f);
        // Two slanted glints, each 44 wide and leaning 60 pixels from top to bottom. They reach
        // 140 from the axis, beyond the blade, and are clipped to it so that their ends follow its
        // edge.
        foreach (var x in new[] { 1080f, 1330f })
            c.Fill(Shapes.Polygon(new(x, Mid - 140), new(x + 44, Mid - 140), new(x - 16, Mid + 140), new(x - 60, Mid + 140)) & blade, Color.White, 0.12f);
        c.Glow(Shapes.Circle(new(1792, Mid), 2), Color.White, 10, 0.6f);

        // A gold spine down the middle of the blade carries the sockets, with a crown's zigzag cut in it.
        var spine = Shapes.Polygon(new(560, Mid - 52), new(1540, Mid - 46), new(1640, Mid), new(1540, Mid + 46), new(560, Mid + 52));
        Piece(c, spine, Gold, outline: 4, shadow: 0.3f);
        // Each step draws one peak 40 wide that ends where the next begins: the first runs from
        // 580 to 620, the second starts at 620. The sockets are painted over it later, so along
        // their stretch it shows only in the narrow gaps between bezels.
        var zigzag = Shape.UnionOf(Enumerable.Range(0, 24).Select(i =>
        {
            var x = 580 + i * 40f;
            return Shapes.Capsule(new(x, Mid + 18), new(x + 20, Mid - 18), 3) | Shapes.Capsule(new(x + 20, Mid - 18), new(x + 40, Mid + 18), 3);
        })) & spine.Grow(-14);
        c.Fill(zigzag, Gold.Darker(0.45f), 0.8f);
        Piece(c, Shapes.RegularPolygon(new(1590, Mid), 4, 22), Ruby, outline: 3, shadow: 0);

        // The hilt goes first because the grip runs on to x = 360 while the crown starts at about
        // 307 and must cover its end. The sockets go last because the first one sits on the crown.
        DrawHilt(c, grip);
        DrawCrown(c, crown);
        foreach (var socket in Sockets)
            Socket(c, socket);
    }

    private static void DrawHilt(Canvas c, Shape grip)
    {
        // This collar and the knob after it repeat the pommel shapes in Sword, which are used
        // there only for the shadow. Change both places together, or the shadow will no longer fit
        // the metal.
        Piece(c, Shapes.RoundRect(new(112, Mid), new(40, 96), 12), Gold, outline: 4, shadow: 0);
        Piece(c, Shapes.Circle(new(72, Mid), 50), Gold, outline: 4, shadow: 0);
        Piece(c, Shapes.Circle(new(72, Mid), 22), Ruby, outline: 3, shadow: 0);
        c.Fill(Shapes.Circle(new(65, Mid - 8), 7), Color.White, 0.7f);

        c.Fill(grip.Grow(4), Hex("#1a0614"));
        c.Fill(grip, Lit(grip, Hex("#7a1f45"), 0.3f, 0.45f));
        // Seven slanted gold bands wind round the grip, 34 apart. Each leans 22 to the right from
        // bottom to top and is 12 wide. Clipping to the grip trims their ends, which reach 2
        // pixels beyond it.
        for (var i = 0; i < 7; i++)
        {
            var x = 128 + i * 34f;
            c.Fill(Shapes.Polygon(new(x, Mid + 40), new(x + 12, Mid + 40), new(x + 34, Mid - 40), new(x + 22, Mid - 40)) & grip, Lit(grip, Gold, 0.3f, 0.4f));
        }
        Rim(c, grip, 4, 0.3f);
        Piece(c, Shapes.RoundRect(new(350, Mid), new(30, 110), 8), Gold, outline: 3, shadow: 0);
    }

    private static void DrawCrown(Canvas c, Shape crown)
    {
        c.Glow(crown, Hex("#ffd86b"), 12, 0.35f);
        c.Fill(crown.Grow(5), Hex("#2a1a02"));
        // The gradient follows the canvas from top to bottom, which is across the crown as it lies
        // on its side. That keeps its light coming from above, in line with the blade.
        var box = crown.Bounds;
        c.Fill(crown, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, Gold.Lighter(0.45f)), (0.45f, Gold), (0.55f, Gold.Darker(0.15f)), (1, Gold.Darker(0.45f))));
        Rim(c, crown, 4, 0.35f);
        var inner = crown.Grow(-22);
        c.Stroke(inner, 4, Gold.Darker(0.45f), 0.7f);
        // The crown's band, now upright at the grip's end, studded with small rubies.
        var band = Shapes.RoundRect(new(340 + 24, Mid), new(46, 380), 12);
        Piece(c, band, Gold.Darker(0.08f), outline: 3, shadow: 0.3f);
        // There is no stud at the middle, since the first socket's bezel reaches left to x = 350
        // and would cover it.
        foreach (var y in new[] { -150f, -75f, 75f, 150f })
            Piece(c, Shapes.RegularPolygon(new(364, Mid + y), 4, 12), Ruby, outline: 2, shadow: 0);
        // These are the crown's ball centres after the turn and the 0.95 scale, worked out by
        // hand. The middle ball at (0, -240) becomes 450 + 240 * 0.95 = 678 on the axis; the one
        // at (-110, -200) lands near (640, Mid - 104). A change to Crown or to its placement in
        // Sword needs new numbers here.
        foreach (var tip in new[] { new Vec2(602, Mid - 218), new Vec2(640, Mid - 104), new Vec2(678, Mid), new Vec2(640, Mid + 104), new Vec2(602, Mid + 218) })
            Piece(c, Shapes.Circle(tip, 9), Ruby, outline: 2, shadow: 0);
    }

    /// <summary>A socket: a gold bezel with five notches, a dark well that falls away inside, a faint ring at its floor.</summary>
    private static void Socket(Canvas c, Vec2 centre)
    {
        // The main sizes are fractions of the radius, while outlines and shadow are fixed pixels.
        // In the separate 220-pixel picture the centre is 110 and the dark edge reaches 104, so a
        // larger SocketRadius soon needs a larger picture as well.
        var r = SocketRadius;
        var bezel = Shapes.Circle(centre, r);
        c.Shadow(bezel, new(0, 6), 10, 0.5f);
        c.Fill(bezel.Grow(4), Hex("#241703"));
        c.Fill(bezel, Paint.Linear(centre - new Vec2(0, r), centre + new Vec2(0, r), (0, Gold.Lighter(0.5f)), (0.5f, Gold), (1, Gold.Darker(0.5f))));
        // The notches start at the top and are 72 degrees apart. They lie between 85.5 and 96.5
        // from the centre, clear of the well's dark edge at 83 and of the bezel's rim at 100.
        var notches = Shape.UnionOf(Enumerable.Range(0, 5).Select(i => Shapes.Circle(centre + Vec2.FromAngle(-90 + i * 72) * (r * 0.91f), r * 0.055f)));
        c.Fill(notches, Gold.Darker(0.55f));
        var well = Shapes.Circle(centre, r * 0.8f);
        c.Fill(well.Grow(3), Gold.Darker(0.7f));
        // Runs from dark to light, the reverse of the bezel's gradient, so the wall looks sunk in
        // rather than raised.
        c.Fill(well, Paint.Linear(centre - new Vec2(0, r), centre + new Vec2(0, r), (0, Gold.Darker(0.2f)), (1, Gold.Lighter(0.4f))));
        var floor = Shapes.Circle(centre, r * 0.74f);
        c.Fill(floor, Paint.Radial(centre + new Vec2(0, r * 0.1f), r * 0.8f, (0, Hex("#2a1440")), (0.75f, Hex("#140822")), (1, Hex("#07030c"))));
        // The floor minus a copy moved 16 pixels down leaves a crescent at the top, which reads as
        // the shadow of the upper wall.
        c.FillSoft(floor - floor.Moved(new(0, r * 0.16f)), Color.Black, r * 0.08f, 0.55f);
        c.Stroke(Shapes.Circle(centre, r * 0.5f), 2, Hex("#b58cff"), 0.18f);
        c.Fill(Shapes.RegularPolygon(centre, 4, r * 0.09f), Hex("#b58cff"), 0.22f);
        Rim(c, bezel, 3, 0.35f);
    }

    /// <summary>A token: a gold rim, a disc in the figure's colour lit from above, a glow and the creature on it.</summary>
    private static PictureRecipe Token(string name, Emblem emblem) =>
        new(name, 320, 320, c =>
        {
            var centre = c.Centre;
            var rim = Shapes.Circle(centre, 150);
            c.Shadow(rim, new(0, 5), 8, 0.5f);
            c.Fill(rim.Grow(3), Hex("#241703"));
            // The stops at 10 and 310 are the rim's top and bottom: centre 160, radius 150. They
            // are fixed, so they must follow any change to the picture's size or the rim's radius.
            c.Fill(rim, Paint.Linear(new(0, 10), new(0, 310), (0, Gold.Lighter(0.5f)), (0.5f, Gold), (1, Gold.Darker(0.45f))));
            var disc = Shapes.Circle(centre, 132);
            c.Fill(disc.Grow(2), Gold.Darker(0.7f));
            c.Fill(disc, Paint.Radial(centre + new Vec2(0, -40), 180, (0, emblem.Light.Lighter(0.25f)), (0.55f, emblem.Light), (1, emblem.Dark)));
            c.Fill(Shapes.Ring(centre, 118, 3), Color.White, 0.2f);
            c.Fill(Shapes.Circle(centre, 110), Paint.Radial(centre, 110, (0, Color.White.WithAlpha(0.22f)), (1, Color.White.WithAlpha(0))));
            // With a scale of 1, a design unit is one pixel, and a creature has to stay within the
            // disc's radius of 132 because nothing here clips it. The gloss comes afterwards so
            // that it lies over the creature like glass.
            emblem.Motif(c, new Place(centre, 1f));
            // Clipping matters near the ellipse's shoulders, where it comes out to about 134 from
            // the centre, just past the disc.
            var gloss = Shapes.Ellipse(centre + new Vec2(0, -78), 104, 48) & disc;
            c.Fill(gloss, Paint.Linear(centre + new Vec2(0, -126), centre + new Vec2(0, -30), (0, Color.White.WithAlpha(0.3f)), (1, Color.White.WithAlpha(0))));
            Rim(c, rim, 3, 0.4f);
        });

    /// <summary>A curved tapering stroke along a quadratic curve: horns, legs and feelers.</summary>
    private static Shape Tapered(Vec2 from, Vec2 bend, Vec2 to, float startWidth, float endWidth, int steps = 18)
    {
        // Walks the curve in equal steps of t, placing a point on either side at half the local
        // width. Calls in this class reach this method before the one imported from Art, so the
        // creatures' curves are changed here. The bend only pulls the curve towards itself; the
        // line does not pass through it. Widths are pixels and ignore a Place's scale.
        var left = new List<Vec2>();
        var right = new List<Vec2>();
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var p = Vec2.Lerp(Vec2.Lerp(from, bend, t), Vec2.Lerp(bend, to, t), t);
            var tangent = (Vec2.Lerp(bend, to, t) - Vec2.Lerp(from, bend, t)).Normalized;
            var half = (startWidth + (endWidth - startWidth) * t) / 2;
            left.Add(p + tangent.Perpendicular * half);
            right.Add(p - tangent.Perpendicular * half);
        }
        // One side must run backwards so that the joined list goes once round the outline;
        // otherwise the polygon would cross itself.
        right.Reverse();
        return Shapes.Polygon([.. left, .. right]);
    }

    /// <summary>A stag beetle from above in gold: great toothed jaws, a split wing case, six legs.</summary>
    private static void Beetle(Canvas c, Place place)
    {
        // The beetle's jaws reach higher than its legs reach down. Shrinking it and moving it 12
        // down balances the two: the jaws end about 116 above the token's centre and the legs
        // about 110 below.
        var at = new Place(place.P(0, 12), place.Scale * 0.94f);
        var gold = Hex("#ffcf3f");
        var legs = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            legs.Add(Tapered(at.P(side * 22, -6), at.P(side * 62, -26), at.P(side * 74, -62), 9, 5));
            legs.Add(Tapered(at.P(side * 30, 22), at.P(side * 78, 22), at.P(side * 88, 58), 9, 5));
            legs.Add(Tapered(at.P(side * 28, 48), at.P(side * 62, 78), at.P(side * 72, 104), 9, 5));
        }
        var jaws = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            jaws.Add(Tapered(at.P(side * 16, -60), at.P(side * 80, -100), at.P(side * 12, -136), 22, 5));
            // The tooth starts on the middle of the jaw, whose curve passes near (47, -99), and
            // points inwards. If the jaw is reshaped, the tooth has to move with it.
            jaws.Add(Tapered(at.P(side * 44, -100), at.P(side * 34, -104), at.P(side * 24, -100), 10, 3, 6));
        }
        var head = Shapes.Ellipse(at.P(0, -52), at.S(30), at.S(19));
        var thorax = Shapes.Ellipse(at.P(0, -22), at.S(40), at.S(22));
        var wings = Shapes.Ellipse(at.P(0, 42), at.S(44), at.S(58));
        // The union gives one glow and one dark outline round the whole animal. The parts are then
        // filled singly, because Lit fits its gradient to the bounds of the shape it gets.
        var beetle = Shape.UnionOf(legs) | Shape.UnionOf(jaws) | head | thorax | wings;
        c.Glow(beetle, Hex("#ffd86b"), 10, 0.45f);
        c.Fill(beetle.Grow(4), Hex("#3a1404"));
        foreach (var part in legs.Concat(jaws))
            c.Fill(part, Lit(part, gold, 0.35f, 0.35f));
        c.Fill(head, Lit(head, gold.Darker(0.1f)));
        c.Fill(thorax.Grow(2), Hex("#3a1404"));
        c.Fill(thorax, Lit(thorax, gold, 0.4f, 0.3f));
        c.Fill(wings.Grow(2), Hex("#3a1404"));
        c.Fill(wings, Paint.Linear(at.P(0, -16), at.P(0, 100), (0, gold.Lighter(0.45f)), (0.5f, gold), (1, gold.Darker(0.45f))));
        c.Fill(Shapes.Rect(at.P(-2, 0).X, at.P(0, -16).Y, at.P(2, 0).X, at.P(0, 100).Y) & wings, Hex("#3a1404"));
        c.Fill(Shapes.Ellipse(at.P(-18, 22), at.S(9), at.S(20)) | Shapes.Ellipse(at.P(18, 22), at.S(9), at.S(20)), Color.White, 0.35f);
        c.Fill(Shapes.Circle(at.P(-20, -56), at.S(5)) | Shapes.Circle(at.P(20, -56), at.S(5)), Hex("#c8102e"));
    }

    /// <summary>A dragonfly from above: two pairs of clear veined wings, great eyes, a long banded tail.</summary>
    private static void Dragonfly(Canvas c, Place at)
    {
        var pale = Hex("#d8f0ff");
        // Each entry is a pair of wings: the height of the root, the tilt and the length. A
        // negative tilt lifts the wing tips.
        foreach (var (y, angle, length) in new[] { (-30f, -14f, 106f), (-6f, 12f, 98f) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var root = at.P(side * 8, y);
                // The left wing's direction is mirrored as 180 minus the angle, while its ellipse
                // is only turned by the negated angle. The two agree because an ellipse looks the
                // same after half a turn: for -14 they are 194 and 14. The centre lies one
                // half-axis from the root, so the wing just touches it.
                var centre = root + Vec2.FromAngle(side > 0 ? angle : 180 - angle) * at.S(length * 0.55f);
                var wing = Shapes.Ellipse(centre, at.S(length * 0.55f), at.S(17)).Rotated(side > 0 ? angle : -angle, centre);
                c.Glow(wing, Hex("#9fd8ff"), 6, 0.3f);
                c.Fill(wing, Paint.Linear(at.P(0, y - 20), at.P(0, y + 20), (0, pale.WithAlpha(0.75f)), (1, Hex("#7fc0f0").WithAlpha(0.5f))));
                var tip = root + Vec2.FromAngle(side > 0 ? angle : 180 - angle) * at.S(length * 1.05f);
                c.Fill(Shapes.Capsule(root, tip, at.S(1.4f)) & wing, Color.White, 0.8f);
                foreach (var f in new[] { 0.3f, 0.5f, 0.7f, 0.88f })
                {
                    var p = Vec2.Lerp(root, tip, f);
                    var across = (tip - root).Perpendicular.Normalized * at.S(18);
                    c.Fill(Shapes.Capsule(p - across, p + across * 0.8f, at.S(0.9f)) & wing, Color.White, 0.45f);
                }
                c.Stroke(wing, at.S(2.2f), Color.White, 0.85f);
            }
        }
        var segments = Shape.UnionOf(Enumerable.Range(0, 7).Select(i => Shapes.Ellipse(at.P(0, 20 + i * 13), at.S(8.5f - i * 0.5f), at.S(8))));
        var thorax = Shapes.Ellipse(at.P(0, -14), at.S(17), at.S(26));
        var head = Shapes.Circle(at.P(-14, -50), at.S(16)) | Shapes.Circle(at.P(14, -50), at.S(16)) | Shapes.Ellipse(at.P(0, -42), at.S(14), at.S(10));
        var body = segments | thorax | head;
        c.Glow(body, Hex("#bfe6ff"), 8, 0.5f);
        Piece(c, body, Hex("#e8f6ff"), outline: 3, shadow: 0.35f);
        // The bands mark the joints. Segments are 13 apart from y = 20, so the first two meet at
        // 26.5, inside the first band from 26 to 28.5.
        foreach (var i in Enumerable.Range(0, 7))
            c.Fill(Shapes.Rect(at.P(-10, 0).X, at.P(0, 26 + i * 13).Y, at.P(10, 0).X, at.P(0, 28.5f + i * 13).Y) & segments, Hex("#1c4fa0"), 0.8f);
        c.Fill(Shapes.Ellipse(at.P(0, -14), at.S(6), at.S(18)), Hex("#1c4fa0"), 0.7f);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Shapes.Circle(at.P(side * 14, -51), at.S(11)), Paint.Radial(at.P(side * 12, -55), at.S(13), (0, Hex("#7fe3ff")), (1, Hex("#0b58b8"))));
            c.Fill(Shapes.Circle(at.P(side * 11, -55), at.S(3.5f)), Color.White, 0.9f);
        }
    }

    /// <summary>A grasshopper side on, facing right, its long hind leg kicking out behind it.</summary>
    private static void Grasshopper(Canvas c, Place place)
    {
        // The hind leg stretches far to the left, so the figure is moved right and shrunk to sit
        // evenly on the disc.
        var at = new Place(place.P(16, 4), place.Scale * 0.9f);
        var lime = Hex("#b9f26b");
        var knee = at.P(-64, -52);
        var thigh = Tapered(at.P(-22, 14), at.P(-40, -30), knee, 30, 13);
        var shin = Tapered(knee, at.P(-96, -10), at.P(-122, 44), 10, 6);
        var foot = Tapered(at.P(-122, 44), at.P(-130, 52), at.P(-140, 50), 7, 3, 6);
        var front = Tapered(at.P(48, 18), at.P(66, 40), at.P(58, 66), 7, 4) | Tapered(at.P(26, 22), at.P(32, 50), at.P(18, 70), 7, 4);
        var body = Shapes.Ellipse(at.P(0, 8), at.S(66), at.S(24)).Rotated(-8, at.P(0, 8));
        var head = Shapes.Ellipse(at.P(68, -4), at.S(26), at.S(28)).Rotated(20, at.P(68, -4));
        var feeler = Tapered(at.P(74, -28), at.P(96, -92), at.P(44, -108), 4, 1.5f) | Tapered(at.P(66, -30), at.P(74, -86), at.P(24, -96), 3.5f, 1.5f);
        var wing = Tapered(at.P(36, -10), at.P(-16, -24), at.P(-74, -6), 20, 8);
        var hopper = shin | foot | thigh | front | body | head | feeler | wing;
        c.Glow(hopper, Hex("#d9ff8a"), 10, 0.4f);
        // Motion marks behind the leg. They are clipped round place, the token's true centre, and
        // not round at, which has been shifted.
        foreach (var (x, alpha) in new[] { (-140f, 0.6f), (-154f, 0.4f) })
            c.Fill(Tapered(at.P(x + 30, 0), at.P(x - 4, 30), at.P(x + 18, 74), 5, 2) & Shapes.Circle(place.Centre, 126), Color.White, alpha);
        c.Fill(hopper.Grow(4), Hex("#0e3312"));
        foreach (var part in new[] { shin, foot, front, feeler })
            c.Fill(part, Lit(part, lime.Darker(0.1f)));
        c.Fill(wing, Lit(wing, Hex("#4fae2e"), 0.3f, 0.3f));
        c.Fill(body, Lit(body, lime, 0.35f, 0.4f));
        // Each belly mark sits 3 higher than the last over a step of 20, which follows the body's
        // tilt of 8 degrees.
        foreach (var i in Enumerable.Range(0, 4))
            c.Fill(Shapes.Capsule(at.P(-40 + i * 20, 18 - i * 3), at.P(-36 + i * 20, 28 - i * 3), at.S(2)) & body, Hex("#3e8a1e"), 0.6f);
        // The thigh gets its own dark edge here, after the body and wing, so that the leg stands
        // out in front of them.
        c.Fill(thigh.Grow(3), Hex("#0e3312"));
        c.Fill(thigh, Lit(thigh, lime, 0.45f, 0.3f));
        foreach (var i in Enumerable.Range(0, 4))
        {
            var p = Vec2.Lerp(at.P(-26, 6), knee, 0.15f + i * 0.2f);
            c.Fill(Tapered(p + new Vec2(-at.S(8), -at.S(2)), p, p + new Vec2(at.S(6), -at.S(8)), 3, 2, 4) & thigh, Hex("#3e8a1e"), 0.75f);
        }
        c.Fill(head, Lit(head, lime, 0.4f, 0.35f));
        c.Fill(Shapes.Ellipse(at.P(74, -10), at.S(9), at.S(11)), Hex("#1a2e0a"));
        c.Fill(Shapes.Circle(at.P(76, -13), at.S(3)), Color.White, 0.9f);
    }

    /// <summary>A spider from above on its web: eight jointed legs, a crowned mark on its back, bright eyes.</summary>
    private static void Spider(Canvas c, Place at)
    {
        var web = Shape.UnionOf(Enumerable.Range(0, 8).Select(i => Shapes.Capsule(at.P(0, 0), at.P(0, 0) + Vec2.FromAngle(i * 45 + 22.5f) * at.S(126), at.S(1.6f))));
        foreach (var radius in new[] { 42f, 78f, 112f })
            web |= Shapes.RegularPolygon(at.P(0, 0), 8, at.S(radius), 0).Outline(at.S(2.2f));
        c.Fill(web & Shapes.Circle(at.P(0, 0), at.S(126)), Color.White, 0.3f);

        var legs = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 4; i++)
            {
                // The four legs of a side spread as i grows: knees go from y = -74 to 28 and feet
                // from -44 to 76. The last foot is about 124 from the centre, still inside the
                // disc.
                var hip = at.P(side * 14, -30 + i * 10);
                var knee = at.P(side * (56 + i * 6), -74 + i * 34);
                var foot = at.P(side * (92 + i * 2), -44 + i * 40);
                // Both halves are 6 wide at the knee, so they join without a step. The upper half
                // bows slightly upwards; the lower one is straight because its bend is its own
                // midpoint.
                legs.Add(Tapered(hip, Vec2.Lerp(hip, knee, 0.5f) + new Vec2(0, -at.S(6)), knee, 8, 6, 6) | Tapered(knee, Vec2.Lerp(knee, foot, 0.5f), foot, 6, 3, 6));
            }
        }
        var abdomen = Shapes.Ellipse(at.P(0, 34), at.S(40), at.S(50));
        var front = Shapes.Ellipse(at.P(0, -24), at.S(26), at.S(24));
        var spider = Shape.UnionOf(legs) | abdomen | front;
        c.Glow(spider, Hex("#e2b8ff"), 10, 0.45f);
        var violet = Hex("#b06cf0");
        c.Fill(spider.Grow(4), Hex("#14041f"));
        foreach (var leg in legs)
            c.Fill(leg, Lit(leg, violet.Darker(0.25f)));
        c.Fill(abdomen, Lit(abdomen, violet, 0.4f, 0.45f));
        c.Fill(front, Lit(front, violet.Darker(0.15f), 0.35f, 0.4f));
        var mark = Shapes.Polygon(at.P(-18, 44), at.P(-22, 16), at.P(-9, 28), at.P(0, 10), at.P(9, 28), at.P(22, 16), at.P(18, 44));
        c.Fill(mark.Grow(2), Hex("#2a0a40"));
        c.Fill(mark, Lit(mark, Gold));
        foreach (var x in new[] { -9f, 9f })
            c.Fill(Shapes.Circle(at.P(x, -34), at.S(5)), Hex("#ffe066"));
        foreach (var x in new[] { -17f, 17f })
            c.Fill(Shapes.Circle(at.P(x, -28), at.S(3)), Hex("#ffe066"), 0.85f);
        c.Fill(Shapes.Ellipse(at.P(-12, 18), at.S(10), at.S(16)), Color.White, 0.25f);
    }

    /// <summary>A bee from above over a honeycomb: striped round body, clear wings, feelers and a sting.</summary>
    private static void Bee(Canvas c, Place at)
    {
        const float size = 26;
        // Works in units of a cell's corner radius, with rows 1.5 apart and odd rows shifted by
        // half a column. Across measures from a cell's centre and is 0.866 on its edges. Cells
        // around the rounded row and column are tried because rounding alone can miss the nearest
        // one. A point 22.5 right of the centre gives about 0.865, almost on an edge, so the
        // result is near -1.6 and it is painted; the centre itself gives about 20.9 and stays
        // clear.
        var comb = Shape.From(Box.Everything, p =>
        {
            var q = (p - at.Centre) / size;
            var best = float.MaxValue;
            var row = MathF.Round(q.Y / 1.5f);
            for (var r = row - 1; r <= row + 1; r++)
            {
                var shift = ((int)r & 1) == 0 ? 0 : 0.866f;
                var column = MathF.Round((q.X - shift) / 1.732f);
                for (var k = column - 1; k <= column + 1; k++)
                {
                    var d = q - new Vec2(k * 1.732f + shift, r * 1.5f);
                    var across = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.X) * 0.5f + MathF.Abs(d.Y) * 0.866f);
                    best = MathF.Min(best, MathF.Abs(across - 0.866f));
                }
            }
            return best * size - 1.6f;
        }) & Shapes.Circle(at.P(0, 0), at.S(124));
        c.Fill(comb, Hex("#ffe08a"), 0.28f);

        foreach (var side in new[] { -1f, 1f })
        {
            var big = Shapes.Ellipse(at.P(side * 52, -36), at.S(46), at.S(26)).Rotated(side * -28, at.P(side * 52, -36));
            var small = Shapes.Ellipse(at.P(side * 50, 2), at.S(32), at.S(17)).Rotated(side * 18, at.P(side * 50, 2));
            foreach (var wing in new[] { big, small })
            {
                c.Fill(wing, Paint.Linear(at.P(0, -60), at.P(0, 20), (0, Color.White.WithAlpha(0.8f)), (1, Hex("#fff2d0").WithAlpha(0.55f))));
                c.Stroke(wing, at.S(2.2f), Color.White, 0.9f);
            }
        }
        var feelers = Tapered(at.P(-8, -60), at.P(-16, -92), at.P(-36, -100), 4, 2) | Tapered(at.P(8, -60), at.P(16, -92), at.P(36, -100), 4, 2);
        var sting = Shapes.Polygon(at.P(-9, 80), at.P(9, 80), at.P(0, 104));
        var body = Shapes.Ellipse(at.P(0, 26), at.S(42), at.S(56));
        var head = Shapes.Circle(at.P(0, -46), at.S(24));
        var bee = feelers | sting | body | head;
        c.Glow(bee, Hex("#ffd86b"), 10, 0.45f);
        c.Fill(bee.Grow(4), Hex("#1b0f02"));
        // Filled before the body and head so that those cover the roots; the sting's base at y =
        // 80 is just inside the body, which ends at 82.
        c.Fill(feelers | sting, Hex("#2a1a08"));
        c.Fill(Shapes.Circle(at.P(-36, -100), at.S(5)) | Shapes.Circle(at.P(36, -100), at.S(5)), Hex("#2a1a08"));
        c.Fill(body, Lit(body, Hex("#ffc21a"), 0.4f, 0.3f));
        // The stripes are wider than the body and cut to it, so their ends follow its curve. Each
        // is 12 high with 14 between them.
        foreach (var y in new[] { 4f, 30f, 56f })
            c.Fill(Shapes.Rect(at.P(-50, 0).X, at.P(0, y).Y, at.P(50, 0).X, at.P(0, y + 12).Y) & body, Hex("#22160a"));
        c.Fill(head, Lit(head, Hex("#2a1d0e"), 0.3f, 0.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            c.Fill(Shapes.Ellipse(at.P(side * 12, -50), at.S(8), at.S(11)), Hex("#0a0602"));
            c.Fill(Shapes.Circle(at.P(side * 10, -54), at.S(3)), Color.White, 0.85f);
        }
        c.Fill(Shapes.Ellipse(at.P(-14, 8), at.S(10), at.S(18)), Color.White, 0.22f);
    }

    /// <summary>A lamp in greys: lit, a white lens with a soft bright core; off, a dim grey glass with a faint highlight.</summary>
    private static void Lamp(Canvas c, bool lit)
    {
        // Both states share the bezel, the lens and the highlight's place, so swapping one picture
        // for the other changes the light without moving the lamp.
        var centre = c.Centre;
        var bezel = Shapes.Circle(centre, 36);
        c.Fill(bezel, Paint.Linear(new(0, 4), new(0, 76), (0, Hex("#d0d0d0")), (1, Hex("#7a7a7a"))));
        var lens = Shapes.Circle(centre, 30);
        c.Fill(lens.Grow(1.5f), Hex("#505050"));
        if (lit)
        {
            c.Fill(lens, Paint.Radial(centre + new Vec2(-3, -4), 34, (0, Color.White), (0.55f, Hex("#f6f6f6")), (1, Hex("#d8d8d8"))));
            c.Glow(Shapes.Circle(centre, 12), Color.White, 14, 0.5f);
        }
        else
        {
            c.Fill(lens, Paint.Radial(centre + new Vec2(-3, -4), 34, (0, Hex("#6a6a6a")), (0.7f, Hex("#484848")), (1, Hex("#363636"))));
            c.Fill(lens - lens.Moved(new(0, 5)), Color.Black, 0.3f);
        }
        c.FillSoft(Shapes.Ellipse(centre + new Vec2(-9, -12), 10, 6).Rotated(-30, centre + new Vec2(-9, -12)), Color.White, 4, lit ? 0.9f : 0.35f);
    }

    /// <summary>A cut gem in white and light greys: a table on top, facets around it, sparkles.</summary>
    private static void ChargeGem(Canvas c)
    {
        var centre = c.Centre;
        // Serves for the shadow and the dark border only. The facets are built from the corner
        // list with the same radius of 60, so resize both together.
        var outline = Shapes.RegularPolygon(centre, 6, 60, 30);
        c.Shadow(outline, new(0, 4), 6, 0.35f);
        c.Fill(outline.Grow(2.5f), Hex("#8c8c8c"));
        var corners = Enumerable.Range(0, 6).Select(i => centre + Vec2.FromAngle(-60 + i * 60) * 60).ToArray();
        var table = Enumerable.Range(0, 6).Select(i => centre + Vec2.FromAngle(-60 + i * 60) * 32).ToArray();
        // One shade per facet, in the order of the corners from -60 degrees. The first faces up
        // and right and is the brightest, the third faces straight down, and the fourth, at the
        // lower left, is the darkest.
        float[] shades = [0.98f, 0.86f, 0.72f, 0.66f, 0.8f, 0.93f];
        for (var i = 0; i < 6; i++)
        {
            var j = (i + 1) % 6;
            // Two outer corners, then the inner ones in reverse, keep the four-sided facet from
            // crossing itself. The index j wraps to 0 so that the last facet closes the ring.
            var facet = Shapes.Polygon(corners[i], corners[j], table[j], table[i]);
            var v = shades[i];
            c.Fill(facet, new Color(v, v, v));
            c.Stroke(facet, 1.5f, Hex("#9a9a9a"), 0.8f);
        }
        var top = Shapes.Polygon(table);
        c.Fill(top, Paint.Linear(centre - new Vec2(0, 32), centre + new Vec2(0, 32), (0, Color.White), (1, Hex("#e4e4e4"))));
        c.Stroke(top, 1.5f, Hex("#9a9a9a"), 0.8f);
        // Table corners 4 and 5 are the left and upper left ones. The sparkle below sits on corner
        // 5, at about (-16, -28) from the centre.
        c.Fill(Shapes.Polygon(table[4], table[5], centre + new Vec2(-4, -4)), Color.White, 0.9f);
        var sparkle = Shapes.Star(centre + new Vec2(-16, -27), 4, 9, 1.6f);
        c.Glow(sparkle, Color.White, 3, 0.7f);
        c.Fill(sparkle, Color.White);
    }
}
