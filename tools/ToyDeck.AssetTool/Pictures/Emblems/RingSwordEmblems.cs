/*
 * Builds one-colour silhouettes as Shape values and paints nothing itself. Emblems takes the
 * functions from Forms, calls the chosen one with the Place to fill, and hands the result to
 * SimpleEmblems.Draw, which adds the glow, ink and outline. With a single ink to work with, eyes
 * and other inner details are cut out as holes. In these expressions a minus binds tighter than a
 * bar, so the grouping decides which parts a hole goes through.
 */
using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Emblems;

/// <summary>
/// The ring sword's emblems, silhouettes in one colour drawn to fill a circle of radius 100 at scale 1:
/// the five beasts of its rings (a wolf's head, a lion's maned face, a tyranno's jaws, an eagle with
/// its wings spread, a unicorn's head), the sword-hand of its TegaSword rings, closed and open, and the
/// power-up ring's rising arrow.
/// </summary>
public static class RingSwordEmblems
{
    /// <summary>
    /// Keys are matched by ordinal comparison, so case counts. Emblems adds these last and by
    /// index, so a key already used there would silently replace the earlier emblem. It divides the
    /// wanted radius by 100, which is the size each form must be drawn to.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<Place, Shape>> Forms { get; } = new Dictionary<string, Func<Place, Shape>>(StringComparer.Ordinal)
    {
        ["wolf"] = Wolf,
        ["lion"] = Lion,
        ["tyranno"] = Tyranno,
        ["eagle"] = Eagle,
        ["unicorn"] = Unicorn,
        ["sword_hand"] = at => SwordHand(at, open: false),
        ["sword_hand_open"] = at => SwordHand(at, open: true),
        ["power_up"] = PowerUp,
    };

    /// <summary>
    /// The outline runs from the lower left over two ears to the muzzle on the right; the
    /// subtracted triangle is the eye.
    /// </summary>
    private static Shape Wolf(Place at) =>
        Shapes.Polygon(at.P(-62, 86), at.P(-76, 10), at.P(-58, -52), at.P(-46, -98), at.P(-18, -58), at.P(4, -96), at.P(20, -50),
            at.P(58, -32), at.P(96, -8), at.P(92, 12), at.P(52, 16), at.P(74, 34), at.P(30, 46), at.P(2, 84))
        - Shapes.Polygon(at.P(12, -30), at.P(38, -22), at.P(14, -16));

    private static Shape Lion(Place at)
    {
        var mane = Shapes.Star(at.Centre, 14, at.S(98), at.S(72));
        var face = Shapes.Circle(at.P(0, 6), at.S(52));
        var eyes = Shapes.Ellipse(at.P(-20, -8), at.S(9), at.S(6)) | Shapes.Ellipse(at.P(20, -8), at.S(9), at.S(6));
        var nose = Shapes.Polygon(at.P(-14, 16), at.P(14, 16), at.P(0, 30));
        // Taking away only the outline of the face leaves a groove between mane and face, with
        // both still solid; eyes and nose are then cut inside it.
        return mane - face.Outline(at.S(8)) - eyes - nose;
    }

    private static Shape Tyranno(Place at)
    {
        var head = Shapes.Polygon(at.P(-86, -14), at.P(-56, -62), at.P(18, -72), at.P(80, -52), at.P(98, -26), at.P(94, -4), at.P(36, 2),
            at.P(88, 22), at.P(82, 44), at.P(2, 54), at.P(-36, 90), at.P(-84, 64));
        // Four teeth, each 12 wide and set 13 apart, hang from y = 2 to 14 in the notch between
        // the jaws.
        var teeth = Shape.UnionOf(Enumerable.Range(0, 4).Select(i =>
            Shapes.Polygon(at.P(42 + i * 13, 2), at.P(54 + i * 13, 2), at.P(48 + i * 13, 14))));
        var eye = Shapes.Circle(at.P(14, -42), at.S(9));
        // The eye is cut from the head first and the teeth are added afterwards.
        return head - eye | teeth;
    }

    private static Shape Eagle(Place at)
    {
        var body = Shapes.Ellipse(at.P(0, 18), at.S(20), at.S(54));
        var head = Shapes.Circle(at.P(0, -44), at.S(18)) | Shapes.Polygon(at.P(8, -50), at.P(28, -40), at.P(8, -32));
        // Both wings start on the centre line at x = 0, so the mirrored halves meet under the
        // body; the outer points zigzag to suggest feathers.
        var wings = Shape.UnionOf(new[] { -1f, 1f }.Select(side =>
            Shapes.Polygon(at.P(0, -14), at.P(side * 98, -70), at.P(side * 92, -40), at.P(side * 100, -30), at.P(side * 86, -6),
                at.P(side * 92, 6), at.P(side * 70, 22), at.P(side * 70, 34), at.P(0, 30))));
        var tail = Shapes.Polygon(at.P(-22, 60), at.P(22, 60), at.P(30, 96), at.P(0, 84), at.P(-30, 96));
        return body | head | wings | tail;
    }

    private static Shape Unicorn(Place at)
    {
        var head = Shapes.Polygon(at.P(-58, 92), at.P(-72, 4), at.P(-46, -56), at.P(-34, -96), at.P(-14, -60), at.P(26, -54),
            at.P(70, -10), at.P(84, 20), at.P(56, 42), at.P(14, 32), at.P(-6, 92));
        var horn = Shapes.Polygon(at.P(12, -58), at.P(30, -52), at.P(86, -104));
        // The circles are 34 apart with a radius of 16, so they do not touch each other and are
        // joined only through the neck, giving a scalloped edge.
        var mane = Shape.UnionOf(Enumerable.Range(0, 3).Select(i => Shapes.Circle(at.P(-66 - i * 4, -20 + i * 34), at.S(16))));
        var eye = Shapes.Ellipse(at.P(10, -24), at.S(9), at.S(6));
        // The brackets matter: without them the eye would be cut from the mane alone and stay
        // filled in the head.
        return (head | horn | mane) - eye;
    }

    /// <summary>A palm with four fingers side by side and a thumb; open, the fingers fan out and the thumb stands off.</summary>
    private static Shape SwordHand(Place at, bool open)
    {
        var palm = Shapes.RoundRect(at.P(0, 42), new(at.S(96), at.S(84)), at.S(22));
        var fingers = new List<Shape>();
        for (var i = 0; i < 4; i++)
        {
            // Fingers stand at -33, -11, 11 and 33. Each is 18 wide, which leaves gaps of 4 when
            // the hand is closed.
            var x = -33 + i * 22f;
            var length = i is 1 or 2 ? 108f : 92f;
            // Open, the turns are -21, -7, 7 and 21 degrees. Only the finger's direction is
            // turned, so its root stays inside the palm.
            var turn = open ? (i - 1.5f) * 14 : 0;
            var root = at.P(x, 12);
            fingers.Add(Shapes.Capsule(root, root + new Vec2(0, -at.S(length)).Rotated(turn), at.S(9)));
        }
        var thumbRoot = at.P(42, 54);
        var thumb = Shapes.Capsule(thumbRoot, thumbRoot + new Vec2(at.S(open ? 52 : 24), -at.S(open ? 30 : 60)), at.S(10));
        return palm | Shape.UnionOf(fingers) | thumb;
    }

    /// <summary>
    /// The shaft ends at y = 40 and the bars cover 55 to 73 and 85 to 99, so the gaps keep the
    /// three pieces apart in one colour.
    /// </summary>
    private static Shape PowerUp(Place at) =>
        Shapes.Polygon(at.P(0, -98), at.P(70, -22), at.P(28, -22), at.P(28, 40), at.P(-28, 40), at.P(-28, -22), at.P(-70, -22))
        | Shapes.RoundRect(at.P(0, 64), new(at.S(96), at.S(18)), at.S(6))
        | Shapes.RoundRect(at.P(0, 92), new(at.S(96), at.S(14)), at.S(6));
}
