/*
 * Paints each creature straight onto a Canvas from layered shapes, with a Place turning design
 * units (x right, y down from the centre) into canvas positions through P and lengths through S.
 * Emblems calls the public methods by name and sets the scale from a design radius of 125. The
 * methods share a painter's order: glow and dark outline from a union of the parts, then the parts
 * from back to front, then marks and highlights. Later fills hide the roots of earlier ones, so
 * moving a line changes what covers what. Nothing is kept between calls but one colour.
 */
using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Emblems;

/// <summary>
/// Creatures for figure tokens, each in its own colours, drawn to fill a circle of radius 125 at
/// scale 1: a stag beetle, a dragonfly, a grasshopper, a spider on its web, a bee over a honeycomb.
/// </summary>
public static class CreatureEmblems
{
    /// <summary>
    /// Read once when the class is initialised and used for the mark on the spider's back; the
    /// beetles take their metal colours as arguments instead.
    /// </summary>
    private static readonly Color Gold = Palette.Shared["gold"];

    /// <summary>A stag beetle from above in gold: great toothed jaws, a split wing case, six legs.</summary>
    public static void Beetle(Canvas c, Place place) => Beetle(c, place, Hex("#ffcf3f"), Hex("#ffd86b"), 1f);

    /// <summary>A stag beetle in silver: QuaGod's shape with jaws half as long again and a red glow.</summary>
    public static void StagBeetle(Canvas c, Place place) => Beetle(c, new Place(place.P(0, 14), place.Scale * 0.9f), Hex("#dfe3ea"), Hex("#ff4d5e"), 1.5f);

    /// <summary>
    /// Draws both beetles. The jaw factor stretches only the reach of the jaws and their teeth, not
    /// their thickness: the tips sit at y = -60 - 76 * jaw, so -136 at 1 and -174 at 1.5. That
    /// extra height is why the silver caller passes a place that is already lower and smaller.
    /// </summary>
    private static void Beetle(Canvas c, Place place, Color gold, Color glow, float jaw)
    {
        // Moves the drawing down 12 and shrinks it to make room for the jaws. With jaw at 1 the
        // tips land at 12 - 136 * 0.94, about -116 in the caller's units, inside the radius of
        // 125.
        var at = new Place(place.P(0, 12), place.Scale * 0.94f);
        var legs = new List<Shape>();
        // A side of -1 or 1 multiplies each x, so one set of numbers gives a mirrored left and
        // right leg.
        foreach (var side in new[] { -1f, 1f })
        {
            legs.Add(Tapered(at.P(side * 22, -6), at.P(side * 62, -26), at.P(side * 74, -62), 9, 5));
            legs.Add(Tapered(at.P(side * 30, 22), at.P(side * 78, 22), at.P(side * 88, 58), 9, 5));
            legs.Add(Tapered(at.P(side * 28, 48), at.P(side * 62, 78), at.P(side * 72, 104), 9, 5));
        }
        var jaws = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            jaws.Add(Tapered(at.P(side * 16, -60), at.P(side * 80 * jaw, -60 - 40 * jaw), at.P(side * 12, -60 - 76 * jaw), 22, 5));
            // The tooth points inward from the bulge of the jaw, from x = 44 to 24 when jaw is 1.
            // Both ends use the same -60 - 40 * jaw height as the bulge, so the tooth follows the
            // jaw when it is stretched.
            jaws.Add(Tapered(at.P(side * 44 * jaw, -60 - 40 * jaw), at.P(side * 34 * jaw, -64 - 40 * jaw), at.P(side * 24 * jaw, -60 - 40 * jaw), 10, 3, 6));
        }
        var head = Shapes.Ellipse(at.P(0, -52), at.S(30), at.S(19));
        var thorax = Shapes.Ellipse(at.P(0, -22), at.S(40), at.S(22));
        var wings = Shapes.Ellipse(at.P(0, 42), at.S(44), at.S(58));
        // The union serves only the glow and the dark outline. Growing it as a whole gives one rim
        // round the creature, with no lines where the parts overlap.
        var beetle = Shape.UnionOf(legs) | Shape.UnionOf(jaws) | head | thorax | wings;
        c.Glow(beetle, glow, 10, 0.45f);
        c.Fill(beetle.Grow(4), Hex("#3a1404"));
        // Legs and jaws are filled first so that the head, thorax and wing case cover their inner
        // ends.
        foreach (var part in legs.Concat(jaws))
            c.Fill(part, Lit(part, gold, 0.35f, 0.35f));
        c.Fill(head, Lit(head, gold.Darker(0.1f)));
        // The thorax has nearly the same gold as its neighbours, so it gets a dark edge of its
        // own, laid over the head just before the fill. The wing case does the same over the
        // thorax.
        c.Fill(thorax.Grow(2), Hex("#3a1404"));
        c.Fill(thorax, Lit(thorax, gold, 0.4f, 0.3f));
        c.Fill(wings.Grow(2), Hex("#3a1404"));
        c.Fill(wings, Paint.Linear(at.P(0, -16), at.P(0, 100), (0, gold.Lighter(0.45f)), (0.5f, gold), (1, gold.Darker(0.45f))));
        // Rect takes plain left, top, right and bottom values, so each is picked from a converted
        // point. The range -16 to 100 is the full height of the wing ellipse (42 plus or minus
        // 58), and the intersection keeps the seam within its curved ends.
        c.Fill(Shapes.Rect(at.P(-2, 0).X, at.P(0, -16).Y, at.P(2, 0).X, at.P(0, 100).Y) & wings, Hex("#3a1404"));
        c.Fill(Shapes.Ellipse(at.P(-18, 22), at.S(9), at.S(20)) | Shapes.Ellipse(at.P(18, 22), at.S(9), at.S(20)), Color.White, 0.35f);
        c.Fill(Shapes.Circle(at.P(-20, -56), at.S(5)) | Shapes.Circle(at.P(20, -56), at.S(5)), Hex("#c8102e"));
    }

    /// <summary>A dragonfly from above: two pairs of clear veined wings, great eyes, a long banded tail.</summary>
    public static void Dragonfly(Canvas c, Place at)
    {
        var pale = Hex("#d8f0ff");
        // Each tuple holds the root height, tilt in degrees and length of a wing pair. With y
        // pointing down, -14 lifts the front pair and 12 lowers the rear pair.
        foreach (var (y, angle, length) in new[] { (-30f, -14f, 106f), (-6f, 12f, 98f) })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var root = at.P(side * 8, y);
                // On the left the angle is mirrored as 180 - angle, so -14 becomes 194, which
                // points left and still up. The centre lies 0.55 of the length out and the
                // ellipse's half length is also 0.55, so the wing starts exactly at its root and
                // ends at 1.1 lengths.
                var centre = root + Vec2.FromAngle(side > 0 ? angle : 180 - angle) * at.S(length * 0.55f);
                // Turning by -angle is enough on the left because an ellipse looks the same after
                // half a turn.
                var wing = Shapes.Ellipse(centre, at.S(length * 0.55f), at.S(17)).Rotated(side > 0 ? angle : -angle, centre);
                c.Glow(wing, Hex("#9fd8ff"), 6, 0.3f);
                c.Fill(wing, Paint.Linear(at.P(0, y - 20), at.P(0, y + 20), (0, pale.WithAlpha(0.75f)), (1, Hex("#7fc0f0").WithAlpha(0.5f))));
                // The main vein stops at 1.05 lengths, just short of the wing's end at 1.1.
                var tip = root + Vec2.FromAngle(side > 0 ? angle : 180 - angle) * at.S(length * 1.05f);
                c.Fill(Shapes.Capsule(root, tip, at.S(1.4f)) & wing, Color.White, 0.8f);
                foreach (var f in new[] { 0.3f, 0.5f, 0.7f, 0.88f })
                {
                    var p = Vec2.Lerp(root, tip, f);
                    // A cross vein reaches 18 units one way, past the wing's half width of 17, and
                    // 14.4 the other way. The intersection with the wing trims whatever sticks
                    // out, most of all near the narrow tip.
                    var across = (tip - root).Perpendicular.Normalized * at.S(18);
                    c.Fill(Shapes.Capsule(p - across, p + across * 0.8f, at.S(0.9f)) & wing, Color.White, 0.45f);
                }
                c.Stroke(wing, at.S(2.2f), Color.White, 0.85f);
            }
        }
        // Segments are 16 tall but only 13 apart, so neighbours overlap by 3 and the tail stays in
        // one piece while its half width falls from 8.5 to 5.5.
        var segments = Shape.UnionOf(Enumerable.Range(0, 7).Select(i => Shapes.Ellipse(at.P(0, 20 + i * 13), at.S(8.5f - i * 0.5f), at.S(8))));
        var thorax = Shapes.Ellipse(at.P(0, -14), at.S(17), at.S(26));
        var head = Shapes.Circle(at.P(-14, -50), at.S(16)) | Shapes.Circle(at.P(14, -50), at.S(16)) | Shapes.Ellipse(at.P(0, -42), at.S(14), at.S(10));
        var body = segments | thorax | head;
        c.Glow(body, Hex("#bfe6ff"), 8, 0.5f);
        Piece(c, body, Hex("#e8f6ff"), outline: 3, shadow: 0.35f);
        // The bands start at 26, 39 and so on, over the joints between segments, whose midpoints
        // are at 26.5, 39.5 and onwards. The count of 7 and the step of 13 must match those of the
        // segments.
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
    public static void Grasshopper(Canvas c, Place place)
    {
        // The hind foot reaches x = -140, much further than the head on the other side, so the
        // drawing is moved right and shrunk: -140 * 0.9 + 16 gives -110.
        var at = new Place(place.P(16, 4), place.Scale * 0.9f);
        var lime = Hex("#b9f26b");
        // Thigh, shin and the thigh's markings all use this point, so moving it keeps the leg
        // joined.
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
        // These strokes behind the leg come after the glow but before the dark outline, so the
        // insect covers them where they meet.
        foreach (var (x, alpha) in new[] { (-140f, 0.6f), (-154f, 0.4f) })
            c.Fill(Tapered(at.P(x + 30, 0), at.P(x - 4, 30), at.P(x + 18, 74), 5, 2) & Shapes.Circle(place.Centre, 126), Color.White, alpha);
        c.Fill(hopper.Grow(4), Hex("#0e3312"));
        foreach (var part in new[] { shin, foot, front, feeler })
            c.Fill(part, Lit(part, lime.Darker(0.1f)));
        c.Fill(wing, Lit(wing, Hex("#4fae2e"), 0.3f, 0.3f));
        c.Fill(body, Lit(body, lime, 0.35f, 0.4f));
        // Each mark sits 20 further right and 3 higher than the last, which follows the body's
        // tilt of -8 degrees (about 2.8 up per 20 across).
        foreach (var i in Enumerable.Range(0, 4))
            c.Fill(Shapes.Capsule(at.P(-40 + i * 20, 18 - i * 3), at.P(-36 + i * 20, 28 - i * 3), at.S(2)) & body, Hex("#3e8a1e"), 0.6f);
        // The thigh is painted over the body in the same lime, so it needs this dark edge to stand
        // out.
        c.Fill(thigh.Grow(3), Hex("#0e3312"));
        c.Fill(thigh, Lit(thigh, lime, 0.45f, 0.3f));
        foreach (var i in Enumerable.Range(0, 4))
        {
            // The markings lie at 0.15, 0.35, 0.55 and 0.75 of the way to the knee. The point is
            // already in canvas units, so the offsets on the next line go through S rather than P.
            var p = Vec2.Lerp(at.P(-26, 6), knee, 0.15f + i * 0.2f);
            c.Fill(Tapered(p + new Vec2(-at.S(8), -at.S(2)), p, p + new Vec2(at.S(6), -at.S(8)), 3, 2, 4) & thigh, Hex("#3e8a1e"), 0.75f);
        }
        c.Fill(head, Lit(head, lime, 0.4f, 0.35f));
        c.Fill(Shapes.Ellipse(at.P(74, -10), at.S(9), at.S(11)), Hex("#1a2e0a"));
        c.Fill(Shapes.Circle(at.P(76, -13), at.S(3)), Color.White, 0.9f);
    }

    /// <summary>A spider from above on its web: eight jointed legs, a crowned mark on its back, bright eyes.</summary>
    public static void Spider(Canvas c, Place at)
    {
        // Threads and rings are joined into one shape before the translucent fill; filled one by
        // one, they would show brighter where they cross.
        var web = Shape.UnionOf(Enumerable.Range(0, 8).Select(i => Shapes.Capsule(at.P(0, 0), at.P(0, 0) + Vec2.FromAngle(i * 45 + 22.5f) * at.S(126), at.S(1.6f))));
        foreach (var radius in new[] { 42f, 78f, 112f })
            web |= Shapes.RegularPolygon(at.P(0, 0), 8, at.S(radius), 0).Outline(at.S(2.2f));
        c.Fill(web & Shapes.Circle(at.P(0, 0), at.S(126)), Color.White, 0.3f);

        var legs = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            // Hips are 10 apart, knees 34 and feet 40, so the four legs fan out from a narrow
            // root: the first foot is at y = -44 and the last at 76.
            for (var i = 0; i < 4; i++)
            {
                var hip = at.P(side * 14, -30 + i * 10);
                var knee = at.P(side * (56 + i * 6), -74 + i * 34);
                var foot = at.P(side * (92 + i * 2), -44 + i * 40);
                // The upper half bows because its middle point is raised by 6, while the lower
                // half runs straight. Both halves form one shape, so a leg is shaded as a whole.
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
        // Filled after the abdomen, whose top at y = -16 reaches under this part's lower edge at y
        // = 0.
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
    public static void Bee(Canvas c, Place at)
    {
        const float size = 26;
        // The comb is a distance function, negative inside the lines. Cells are hexagons with a
        // corner at the top, measured in units of their centre-to-corner length: columns 1.732
        // apart, rows 1.5 apart. Box.Everything sets no limit, so the circle does the bounding.
        var comb = Shape.From(Box.Everything, p =>
        {
            var q = (p - at.Centre) / size;
            var best = float.MaxValue;
            var row = MathF.Round(q.Y / 1.5f);
            // Rounding gives a nearby cell, not surely the nearest, as the slanted sides of rows
            // interlock; the neighbours on each side are therefore tested too.
            for (var r = row - 1; r <= row + 1; r++)
            {
                // Odd rows move half a column across. The bit test also works for rows above the
                // centre, as -1 & 1 is 1 while -1 % 2 would be -1.
                var shift = ((int)r & 1) == 0 ? 0 : 0.866f;
                var column = MathF.Round((q.X - shift) / 1.732f);
                for (var k = column - 1; k <= column + 1; k++)
                {
                    var d = q - new Vec2(k * 1.732f + shift, r * 1.5f);
                    // Gives the size of the hexagon round this cell's centre that passes through
                    // the point; 0.866 means the point is on the cell's own edge.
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
            // The wings are painted before the bee's glow, outline and body, so the body hides
            // their roots, and they are left out of the union below to stay free of the dark rim.
            foreach (var wing in new[] { big, small })
            {
                c.Fill(wing, Paint.Linear(at.P(0, -60), at.P(0, 20), (0, Color.White.WithAlpha(0.8f)), (1, Hex("#fff2d0").WithAlpha(0.55f))));
                c.Stroke(wing, at.S(2.2f), Color.White, 0.9f);
            }
        }
        var feelers = Tapered(at.P(-8, -60), at.P(-16, -92), at.P(-36, -100), 4, 2) | Tapered(at.P(8, -60), at.P(16, -92), at.P(36, -100), 4, 2);
        // The base at y = 80 lies just inside the body, which ends at 82, so the later body fill
        // hides the join.
        var sting = Shapes.Polygon(at.P(-9, 80), at.P(9, 80), at.P(0, 104));
        var body = Shapes.Ellipse(at.P(0, 26), at.S(42), at.S(56));
        var head = Shapes.Circle(at.P(0, -46), at.S(24));
        var bee = feelers | sting | body | head;
        c.Glow(bee, Hex("#ffd86b"), 10, 0.45f);
        c.Fill(bee.Grow(4), Hex("#1b0f02"));
        c.Fill(feelers | sting, Hex("#2a1a08"));
        c.Fill(Shapes.Circle(at.P(-36, -100), at.S(5)) | Shapes.Circle(at.P(36, -100), at.S(5)), Hex("#2a1a08"));
        c.Fill(body, Lit(body, Hex("#ffc21a"), 0.4f, 0.3f));
        // The stripes are 12 tall with gaps of 14. They are cut from bars wider than the body, so
        // the intersection gives them its curved ends.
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
}
