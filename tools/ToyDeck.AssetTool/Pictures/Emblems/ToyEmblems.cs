/*
 * Paints a card emblem for each toy straight onto a Canvas, in fixed colours and design units that
 * Emblems scales from a radius of 200. Two helpers serve more than one drawing: CrownSwordIn
 * paints both crown swords, and Sword paints each of the crossed blades. The rest stand alone,
 * building shapes through the Place and layering them from back to front with Piece, Fill and
 * Glow. Nothing is kept between calls, so the order of the statements alone decides what lies on
 * top.
 */
using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Emblems;

/// <summary>
/// Emblems of what each toy is, for its card, each in its own colours, drawn to fill a circle of
/// radius 200 at scale 1.
/// </summary>
public static class ToyEmblems
{
    /// <summary>Gold crown over an upright sword: the crown sword.</summary>
    public static void CrownSword(Canvas c, Place at) => CrownSwordIn(c, at, Hex("#f2c037"), Hex("#dfe5ee"), Hex("#e0245e"));

    /// <summary>A dark chrome crown and sword inside a crimson ring: the zero.</summary>
    public static void CrownSwordZero(Canvas c, Place at)
    {
        // The ring and its glow go down first so that the sword and crown lie over them.
        c.Glow(Shapes.Ring(at.P(0, 0), at.S(150), at.S(28)), Hex("#ff2d4a"), at.S(14), 0.5f);
        Piece(c, Shapes.Ring(at.P(0, 0), at.S(150), at.S(28)), Hex("#d7263d"));
        // The sword runs from y = -175 to 205, so at 0.78 it spans about -137 to 160 and stays
        // close to the ring of radius 150.
        CrownSwordIn(c, new Place(at.Centre, at.Scale * 0.78f), Hex("#8a8f9c"), Hex("#f0f2f6"), Hex("#ff2d4a"));
    }

    /// <summary>
    /// Paints the sword first and the crown over its middle, then the band and the gems. The three
    /// colours are the only difference between the two versions; darker and lighter tones are
    /// worked out from them.
    /// </summary>
    private static void CrownSwordIn(Canvas c, Place at, Color gold, Color steel, Color gem)
    {
        var blade = Shapes.Polygon(at.P(0, -175), at.P(20, -138), at.P(20, 100), at.P(-20, 100), at.P(-20, -138));
        c.Shadow(blade, new(0, 8), 14, 0.4f);
        c.Fill(blade.Grow(4), steel.Darker(0.75f));
        var box = blade.Bounds;
        // The gradient runs across the blade's own bounds, which are already in canvas units. The
        // jump between 0.48 and 0.52 falls within 0.8 units either side of the centre and reads as
        // a sharp ridge.
        c.Fill(blade, Paint.Linear(new(box.MinX, 0), new(box.MaxX, 0), (0, steel.Lighter(0.5f)), (0.48f, steel), (0.52f, steel.Darker(0.3f)), (1, steel.Darker(0.45f))));
        Piece(c, Shapes.RoundRect(at.P(0, 155), new(at.S(28), at.S(56)), at.S(8)), Hex("#3b2a1a"));
        Piece(c, Shapes.Circle(at.P(0, 190), at.S(15)), gold);
        // Painted after the grip, whose top at y = 127 disappears under the guard's lower edge at
        // 133.
        Piece(c, Shapes.RoundRect(at.P(0, 120), new(at.S(130), at.S(26)), at.S(12)), gold);

        var crown = Shapes.Polygon(at.P(-100, 40), at.P(-118, -62), at.P(-58, -12), at.P(0, -92), at.P(58, -12), at.P(118, -62), at.P(100, 40))
            | Shapes.Circle(at.P(-118, -70), at.S(15)) | Shapes.Circle(at.P(0, -100), at.S(17)) | Shapes.Circle(at.P(118, -70), at.S(15));
        Piece(c, crown, gold);
        // The band spans y = 27 to 73 and so covers the crown's bottom edge at 40. The gems sit on
        // its middle line at y = 50 and must move with it.
        var band = Shapes.RoundRect(at.P(0, 50), new(at.S(212), at.S(46)), at.S(10));
        Piece(c, band, gold.Darker(0.1f), shadow: 0.3f);
        Piece(c, Shapes.Circle(at.P(0, 50), at.S(15)), gem, outline: 3, shadow: 0);
        Piece(c, Shapes.RegularPolygon(at.P(-62, 50), 4, at.S(11)), gem, outline: 3, shadow: 0);
        Piece(c, Shapes.RegularPolygon(at.P(62, 50), 4, at.S(11)), gem, outline: 3, shadow: 0);
    }

    /// <summary>A spider on its web.</summary>
    public static void SpiderWeb(Canvas c, Place at)
    {
        // Threads and rings become one shape before the fill at 0.45, so crossings are no brighter
        // than the lines.
        var web = Shape.UnionOf(Enumerable.Range(0, 8).Select(i => Shapes.Capsule(at.P(0, 0), at.P(0, 0) + Vec2.FromAngle(i * 45 + 22.5f) * at.S(185), at.S(2.5f))));
        foreach (var radius in new[] { 60f, 112f, 165f })
            web |= Shapes.RegularPolygon(at.P(0, 0), 8, at.S(radius), 0).Outline(at.S(4));
        c.Fill(web, Hex("#d9f7c4"), 0.45f);

        var legs = new List<Shape>();
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 4; i++)
            {
                // Hips step by 12, knees by 34 and feet by 46, so the legs spread from a short
                // stretch of the body; the side factor mirrors them.
                var hip = at.P(side * 20, -14 + i * 12);
                var knee = at.P(side * (70 + i * 6), -60 + i * 34);
                var foot = at.P(side * (105 + i * 4), -28 + i * 46);
                legs.Add(Shapes.Capsule(hip, knee, at.S(6)) | Shapes.Capsule(knee, foot, at.S(4.5f)));
            }
        }
        var body = Shapes.Ellipse(at.P(0, 40), at.S(46), at.S(58)) | Shapes.Circle(at.P(0, -26), at.S(28));
        var spider = Shape.UnionOf(legs) | body;
        c.Glow(spider, Hex("#9be564"), at.S(10), 0.35f);
        // Legs and body go in as one union, so a single outline surrounds the spider and no edge
        // shows where a leg meets the body.
        Piece(c, spider, Hex("#24262b"));
        var mark = Shapes.Polygon(at.P(0, 14), at.P(16, 38), at.P(0, 62), at.P(-16, 38));
        c.Fill(mark, Hex("#9be564"));
        c.Fill(Shapes.Circle(at.P(-10, -32), at.S(6)) | Shapes.Circle(at.P(10, -32), at.S(6)), Hex("#c8ff8a"));
    }

    /// <summary>A blaster pistol, side on, pointing right.</summary>
    public static void Blaster(Canvas c, Place at)
    {
        var gold = Hex("#f7c948");
        // The grip comes first; its top edge at y = 0 is hidden by the body, which reaches down to
        // 13.
        var grip = Shapes.Polygon(at.P(-100, 0), at.P(-40, 0), at.P(-12, 130), at.P(-84, 140));
        Piece(c, grip, Hex("#2a1a22"));
        // Cutting the ring with a rectangle that starts at its centre height, y = 30, leaves only
        // the lower half as the trigger guard.
        var guard = Shapes.Ring(at.P(0, 30), at.S(34), at.S(11)) & Shapes.Rect(at.P(-40, 30).X, at.P(0, 30).Y, at.P(40, 0).X, at.P(0, 80).Y);
        Piece(c, guard, gold, outline: 3, shadow: 0.3f);
        Piece(c, Shapes.Capsule(at.P(2, 8), at.P(-8, 44), at.S(7)), Hex("#2a1a22"), outline: 3, shadow: 0);
        var barrel = Shapes.RoundRect(at.P(50, -52), new(at.S(250), at.S(58)), at.S(16));
        // Barrel and body overlap between x = -75 and 30 and are joined before painting, so no
        // outline runs between them.
        var body = Shapes.RoundRect(at.P(-45, -30), new(at.S(150), at.S(86)), at.S(20)) | barrel;
        Piece(c, body, Hex("#ef3f7a"));
        // The muzzle is 74 tall against the barrel's 58, on the same centre line, so it stands out
        // 8 above and below.
        Piece(c, Shapes.RoundRect(at.P(168, -52), new(at.S(26), at.S(74)), at.S(8)), gold);
        Piece(c, Shapes.RoundRect(at.P(30, -90), new(at.S(90), at.S(16)), at.S(6)), gold, outline: 3, shadow: 0.2f);
        Piece(c, Shapes.Circle(at.P(-50, -28), at.S(22)), gold, outline: 3, shadow: 0);
        // A dot in the body's colour over the gold disc makes the disc look like a ring; the two
        // colours must be changed together.
        c.Fill(Shapes.Circle(at.P(-50, -28), at.S(10)), Hex("#ef3f7a"));
        foreach (var x in new[] { 60f, 90f, 120f })
            c.Fill(Shapes.RoundRect(at.P(x, -40), new(at.S(14), at.S(26)), at.S(5)), Hex("#8a1540"), 0.8f);
    }

    /// <summary>Two long blades crossed: the tiger's (yellow and blue hilt) and the dragon's (red and black hilt).</summary>
    public static void CrossedBlades(Canvas c, Place at)
    {
        Sword(c, at, -42, Hex("#9fc4ff"), Hex("#ffc21a"), Hex("#1b3a8c"), Hex("#f5d04a"));
        // Drawn second, so this blade lies over the other where they cross.
        Sword(c, at, 42, Hex("#ffb0a8"), Hex("#c81e1e"), Hex("#15151a"), Hex("#2b2b33"));
    }

    /// <summary>
    /// Each part is laid out upright, then turned by tilt about the emblem's centre, which makes
    /// the two swords cross there. A new part must go through Turn as well, or it will stand
    /// upright beside the tilted sword.
    /// </summary>
    private static void Sword(Canvas c, Place at, float tilt, Color edgeTint, Color hilt, Color stripe, Color guard)
    {
        var pivot = at.P(0, 0);
        Shape Turn(Shape s) => s.Rotated(tilt, pivot);
        var blade = Turn(Shapes.Polygon(at.P(0, -200), at.P(17, -168), at.P(17, 70), at.P(-17, 70), at.P(-17, -168)));
        c.Shadow(blade, new(0, 8), 14, 0.45f);
        c.Fill(blade.Grow(4), Hex("#1c2430"));
        // The tint shifts only the middle of the blade, by 30 per cent; the pale and dark ends are
        // the same for both swords.
        c.Fill(blade, Paint.Linear(at.P(-17, 0).Rotated(0), at.P(17, 0), (0, Hex("#f4f8fc")), (0.5f, Color.Lerp(Hex("#b9c6d4"), edgeTint, 0.3f)), (1, Hex("#6c7a8c"))));
        c.Fill(Turn(Shapes.Capsule(at.P(0, -160), at.P(0, 60), at.S(2.5f))), Color.White, 0.7f);
        var grip = Turn(Shapes.RoundRect(at.P(0, 118), new(at.S(30), at.S(92)), at.S(10)));
        Piece(c, grip, hilt);
        // Each stripe starts at x = -16, just outside the grip's edge at -15, and is trimmed by
        // the intersection with the grip, which has been turned already.
        for (var i = 0; i < 4; i++)
            c.Fill(Turn(TigerStripe(at.P(-16, 86 + i * 22), at.P(8, 80 + i * 22), at.S(9))) & grip, stripe);
        // Spans y = 64 to 84, so it covers both the blade's end at 70 and the grip's top at 72,
        // and has to be painted after them.
        Piece(c, Turn(Shapes.RoundRect(at.P(0, 74), new(at.S(104), at.S(20)), at.S(9))), guard);
        Piece(c, Turn(Shapes.Circle(at.P(0, 172), at.S(14))), guard);
    }

    /// <summary>A curved ninja sword across a four-pointed throwing star.</summary>
    public static void NinjaSword(Canvas c, Place at)
    {
        var star = Shapes.Star(at.P(0, 0), 4, at.S(150), at.S(42), 45) - Shapes.Circle(at.P(0, 0), at.S(20));
        Piece(c, star, Hex("#5c6b73"));
        // The blade is built as two rows of points, one for each edge, because its curve and taper
        // are computed step by step.
        var upper = new List<Vec2>();
        var lower = new List<Vec2>();
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var along = Vec2.Lerp(at.P(-60, 120), at.P(170, -170), t);
            // The sine is 0 at both ends and 1 halfway, so the blade bows by 26 units in the
            // middle while its ends stay on the straight line.
            var bow = new Vec2(1, 1).Normalized * at.S(26 * MathF.Sin(MathF.PI * t));
            // The width stays 13 up to t = 0.92 and then falls to 0 at t = 1. With 12 steps, the
            // last full-width sample is at 11/12, about 0.917, so the whole point is formed by the
            // final step.
            var width = at.S(t < 0.92f ? 13 : 13 * (1 - (t - 0.92f) / 0.08f));
            var across = (at.P(170, -170) - at.P(-60, 120)).Perpendicular.Normalized;
            // One edge lies a full width from the curve and the other 0.6 of it, so the blade is
            // about 20.8 units across.
            upper.Add(along + bow - across * width);
            lower.Add(along + bow + across * width * 0.6f);
        }
        // The outline must go up one edge and come back down the other; without the reversal it
        // would jump to the far end and cross itself.
        lower.Reverse();
        var blade = Shapes.Polygon([.. upper, .. lower]);
        c.Glow(blade, Hex("#5ff0dc"), at.S(10), 0.3f);
        c.Fill(blade.Grow(3.5f), Hex("#102028"));
        c.Fill(blade, Steel(at.P(0, -170).Y, at.P(0, 120).Y, Hex("#7fe0d0")));
        // Turned by 38 degrees to match the blade, whose straight line leans atan(230 / 290),
        // about 38.4 degrees, from upright. Painted later, it hides the blade's blunt end.
        var tsuba = Shapes.RoundRect(at.P(-66, 128), new(at.S(58), at.S(58)), at.S(14)).Rotated(38, at.P(-66, 128));
        Piece(c, tsuba, Hex("#2f3a40"));
        var handle = Shapes.Capsule(at.P(-82, 150), at.P(-140, 226), at.S(15));
        Piece(c, handle, Hex("#11606f"));
        // Running from 1 to 4 over 5 puts the diamonds at 0.2 to 0.8 of the handle and leaves its
        // two ends bare.
        for (var i = 1; i < 5; i++)
        {
            var p = Vec2.Lerp(at.P(-82, 150), at.P(-140, 226), i / 5f);
            c.Fill(Shapes.RegularPolygon(p, 4, at.S(9)) & handle, Hex("#7fe0d0"), 0.8f);
        }
    }

    /// <summary>A police badge: a shield with a star in it.</summary>
    public static void Badge(Canvas c, Place at)
    {
        Vec2[] outline = [at.P(0, -170), at.P(120, -125), at.P(130, -20), at.P(88, 90), at.P(0, 170), at.P(-88, 90), at.P(-130, -20), at.P(-120, -125)];
        var shield = Shapes.Polygon(outline);
        Piece(c, shield, Hex("#d9dde3"));
        // The points are already in canvas units, so they are drawn in towards the centre by 0.8
        // rather than passed through P again. Reusing the array keeps the blue panel in step with
        // the shield, and what is left uncovered forms the silver rim.
        var inner = Shapes.Polygon(outline.Select(p => at.Centre + (p - at.Centre) * 0.8f).ToArray());
        c.Fill(inner, Paint.Linear(at.P(0, -140), at.P(0, 140), (0, Hex("#3b82f6")), (1, Hex("#1e3a8a"))));
        c.Glow(Shapes.Star(at.P(0, 0), 5, at.S(82), at.S(34)), Hex("#ffffff"), at.S(10), 0.35f);
        Piece(c, Shapes.Star(at.P(0, 0), 5, at.S(82), at.S(34)), Hex("#f3c623"), shadow: 0.3f);
        Piece(c, Shapes.Circle(at.P(0, 0), at.S(18)), Hex("#e5e7eb"), outline: 3, shadow: 0);
    }

    /// <summary>A magic circle with a five-pointed star drawn in it.</summary>
    public static void MagicCircle(Canvas c, Place at)
    {
        var circle = Shapes.Ring(at.P(0, 0), at.S(150), at.S(14)) | Shapes.Ring(at.P(0, 0), at.S(122), at.S(5));
        // Five points 72 degrees apart on the inner ring's radius of 122; -90 puts the first at
        // the top, as y points down.
        var points = Enumerable.Range(0, 5).Select(i => at.P(0, 0) + Vec2.FromAngle(-90 + i * 72) * at.S(122)).ToArray();
        // Joining each point to the next but one visits 0, 2, 4, 1, 3 and returns to 0, which
        // draws the star; joining direct neighbours would give a pentagon.
        var star = Shape.UnionOf(Enumerable.Range(0, 5).Select(i => Shapes.Capsule(points[i], points[(i + 2) % 5], at.S(5))));
        var sigil = circle | star;
        // Dots are added to the same shape, so lines, rings and dots share one glow and one
        // outline.
        foreach (var p in points)
            sigil |= Shapes.Circle(p, at.S(11));
        c.Glow(sigil, Hex("#ff8a2a"), at.S(16), 0.7f);
        Piece(c, sigil, Hex("#ffd36b"), outline: 3, shadow: 0.25f);
        // The circle fills out the polygon's lower part to make a rounded drop with a pointed top.
        var flame = Shapes.Polygon(at.P(0, -64), at.P(30, -10), at.P(24, 28), at.P(0, 46), at.P(-24, 28), at.P(-30, -10)) | Shapes.Circle(at.P(0, 16), at.S(28));
        c.Glow(flame, Hex("#ffb347"), at.S(12), 0.6f);
        c.Fill(flame, Paint.Linear(at.P(0, -64), at.P(0, 46), (0, Hex("#fff3b0")), (1, Hex("#ff5a1f"))));
    }

    /// <summary>A gear wheel with a chequered hub.</summary>
    public static void GearHub(Canvas c, Place at)
    {
        // The hole has a radius of 78 and the hub 66, so a gap of 12 shows the background between
        // them.
        var gear = Shapes.Gear(at.P(0, 0), 12, at.S(158), at.S(32)) - Shapes.Circle(at.P(0, 0), at.S(78));
        c.Glow(gear, Hex("#ff9a3d"), at.S(12), 0.35f);
        Piece(c, gear, Hex("#f97316"));
        var hub = Shapes.Circle(at.P(0, 0), at.S(66));
        c.Fill(hub, Hex("#f4f4f5"));
        var size = at.S(22);
        // The chequer is a distance function, negative in the dark squares, and is limited only by
        // the hub it is intersected with.
        var chequer = Shape.From(Box.Everything, p =>
        {
            var u = (p.X - at.Centre.X) / size;
            var v = (p.Y - at.Centre.Y) / size;
            var fu = u - MathF.Floor(u) - 0.5f;
            var fv = v - MathF.Floor(v) - 0.5f;
            // Floor keeps the squares alternating across the centre lines: the square just left of
            // the centre gives -1 + 0, and -1 % 2 is not 0, so it is light beside a dark one.
            var inside = (MathF.Floor(u) + MathF.Floor(v)) % 2 == 0;
            // Distance to the nearest side of the square. In the middle of a square both offsets
            // are 0, so at scale 1 this is 0.5 * 22 = 11, returned as -11 in a dark square and 11
            // in a light one.
            var edge = MathF.Min(0.5f - MathF.Abs(fu), 0.5f - MathF.Abs(fv)) * size;
            return inside ? -edge : edge;
        }) & hub;
        c.Fill(chequer, Hex("#18181b"));
        // The stroke comes after the chequer so that it covers the cut squares along the hub's
        // edge.
        c.Stroke(hub, at.S(8), Hex("#27272a"));
        Rim(c, hub, 3, 0.25f);
    }

    /// <summary>A gold ring with a green jewel, a sword through it.</summary>
    public static void RingSword(Canvas c, Place at)
    {
        // The blade is painted before the ring, so the ring passes in front of it at the top and
        // bottom.
        var blade = Shapes.Polygon(at.P(0, -200), at.P(18, -170), at.P(18, 96), at.P(-18, 96), at.P(-18, -170));
        c.Shadow(blade, new(0, 8), 14, 0.4f);
        c.Fill(blade.Grow(4), Hex("#1c2430"));
        c.Fill(blade, Paint.Linear(at.P(-18, 0), at.P(18, 0), (0, Hex("#f4f8fc")), (0.5f, Hex("#b9cfc6")), (1, Hex("#60786e"))));
        var ring = Shapes.Ring(at.P(0, 10), at.S(112), at.S(32));
        c.Glow(ring, Hex("#6bffb8"), at.S(12), 0.4f);
        Piece(c, ring, Hex("#f5c518"));
        // Paints the stretch of blade inside the ring's opening once more, over the ring's glow.
        // The gradient must stay equal to the one in the first fill, or the blade will show a step
        // at y = -40 and 60.
        c.Fill(blade & Shapes.Rect(at.P(-30, 0).X, at.P(0, -40).Y, at.P(30, 0).X, at.P(0, 60).Y), Paint.Linear(at.P(-18, 0), at.P(18, 0), (0, Hex("#f4f8fc")), (0.5f, Hex("#b9cfc6")), (1, Hex("#60786e"))));
        Piece(c, Shapes.RoundRect(at.P(0, 116), new(at.S(120), at.S(22)), at.S(10)), Hex("#f5c518"));
        Piece(c, Shapes.RoundRect(at.P(0, 152), new(at.S(28), at.S(52)), at.S(8)), Hex("#0b5d3f"));
        Piece(c, Shapes.Circle(at.P(0, 188), at.S(13)), Hex("#f5c518"));
        // The height of -102 is the ring's centre at 10 less its radius of 112, so the jewel sits
        // on the top of the band and has to move with the ring.
        var jewel = Shapes.RegularPolygon(at.P(0, -102), 6, at.S(30));
        c.Glow(jewel, Hex("#6bffb8"), at.S(14), 0.6f);
        Piece(c, jewel, Hex("#10b981"), shadow: 0.2f);
        c.Fill(Shapes.Circle(at.P(-8, -110), at.S(7)), Color.White, 0.7f);
    }
}
