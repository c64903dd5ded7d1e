using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The ring sword, a sword made of a hand: a grip and a winged guard, a palm that holds the ring, and a
/// blade of fingers (the middle finger its core and point, the index and ring fingers along its edges,
/// the thumb and the little finger in two pieces each on its back and belly). Each moving part is its
/// own picture, so that the scene can fold the hand open into robot mode; the hand and finger parts come
/// in red and gold and in a silver set. Parts are drawn in the sword's own frame (canvas pixels, the
/// palm's centre at 0, the blade pointing to +x), each picture at twice its canvas size.
/// </summary>
public static class RingSwordDrawings
{
    /// <summary>A colourway of the hand: its body, its trims, its joints and the glow of its edges.</summary>
    public sealed record Scheme(Color Body, Color Trim, Color Joint, Color Edge);

    public static readonly Scheme Red = new(Hex("#c8142f"), Hex("#f2c037"), Hex("#1d1c24"), Hex("#ffd76a"));
    public static readonly Scheme Silver = new(Hex("#c3ccd8"), Hex("#2f6fe0"), Hex("#2a2f3a"), Hex("#8fd0ff"));

    private static readonly Color Gold = Hex("#f2c037");
    private static readonly Color Feather = Hex("#ff5a2a");

    /// <summary>A part's picture: its centre in the sword's frame and its size on the canvas.</summary>
    public readonly record struct Frame(Vec2 Centre, Vec2 Size)
    {
        public int FileWidth => (int)(Size.X * 2);
        public int FileHeight => (int)(Size.Y * 2);

        /// <summary>A point of the sword's frame in the picture's file pixels.</summary>
        public Vec2 P(float x, float y) => (new Vec2(x, y) - Centre) * 2 + Size;

        public float S(float length) => length * 2;
    }

    // Where each picture sits in the sword's frame; the scene places its objects to match.
    public static readonly Frame HandFrame = new(new(-110, 0), new(470, 264));
    public static readonly Frame MiddleFrame = new(new(360, 0), new(500, 64));
    public static readonly Frame IndexAndRingFrame = new(new(315, 0), new(420, 176));
    public static readonly Frame ThumbCloseFrame = new(new(120, -108), new(170, 42));
    public static readonly Frame ThumbOpenFrame = new(new(265, -108), new(130, 38));
    public static readonly Frame LittleCloseFrame = new(new(115, 108), new(150, 38));
    public static readonly Frame LittleOpenFrame = new(new(240, 108), new(110, 34));
    public static readonly Frame WingFrame = new(new(-290, -60), new(300, 130));

    /// <summary>The drawings by the names the manifest gives them: each hand and finger part in red and in silver, the wings, the ring button's two faces.</summary>
    public static IEnumerable<KeyValuePair<string, Action<Canvas>>> Named
    {
        get
        {
            foreach (var (suffix, scheme) in new[] { ("", Red), ("_silver", Silver) })
            {
                yield return new($"ringsword_hand{suffix}", c => Hand(c, scheme));
                yield return new($"ringsword_middle{suffix}", c => Middle(c, scheme));
                yield return new($"ringsword_index_ring{suffix}", c => IndexAndRing(c, scheme));
                yield return new($"ringsword_thumb_close{suffix}", c => Segment(c, scheme, ThumbCloseFrame, tip: false));
                yield return new($"ringsword_thumb_open{suffix}", c => Segment(c, scheme, ThumbOpenFrame, tip: true));
                yield return new($"ringsword_little_close{suffix}", c => Segment(c, scheme, LittleCloseFrame, tip: false));
                yield return new($"ringsword_little_open{suffix}", c => Segment(c, scheme, LittleOpenFrame, tip: true));
            }
            yield return new("ringsword_wing_upper", c => Wing(c, upper: true));
            yield return new("ringsword_wing_lower", c => Wing(c, upper: false));
            yield return new("ringsword_ring_button", c => RingButton(c, remove: false));
            yield return new("ringsword_remove_button", c => RingButton(c, remove: true));
        }
    }

    /// <summary>The grip, the guard and the palm with the ring socket and the LED window.</summary>
    public static void Hand(Canvas c, Scheme s)
    {
        var f = HandFrame;
        var pommel = Shapes.Circle(f.P(-318, 0), f.S(24));
        var grip = Shapes.RoundRect(f.P(-245, 0), new(f.S(150), f.S(54)), f.S(14));
        var guard = Shapes.RoundRect(f.P(-152, 0), new(f.S(36), f.S(136)), f.S(12));
        var palm = Shapes.RoundRect(f.P(-8, 0), new(f.S(250), f.S(250)), f.S(58));
        c.Shadow(pommel | grip | guard | palm, new(0, f.S(6)), f.S(10), 0.5f);

        Piece(c, grip, s.Joint, outline: f.S(2.5f), shadow: 0);
        var wrap = Stripes(f.S(26), 70, 0.35f) & grip;
        c.Fill(wrap, s.Trim.Darker(0.2f), 0.85f);
        Piece(c, pommel, s.Trim, outline: f.S(2.5f), shadow: 0);
        c.Fill(Shapes.Circle(f.P(-318, 0), f.S(10)), s.Body);
        Piece(c, guard, s.Trim, outline: f.S(2.5f), shadow: 0);

        Piece(c, palm, s.Body, outline: f.S(3), shadow: 0);
        var inner = Shapes.RoundRect(f.P(-8, 0), new(f.S(214), f.S(214)), f.S(44));
        c.Stroke(inner, f.S(3), s.Trim, 0.9f);
        var knuckles = Shapes.RoundRect(f.P(106, 0), new(f.S(22), f.S(236)), f.S(10));
        Piece(c, knuckles, s.Trim, outline: f.S(2), shadow: 0);
        foreach (var y in new[] { -82f, 0f, 82f })
            c.Fill(Shapes.Circle(f.P(106, y), f.S(6)), s.Joint);

        // The socket the ring sits in, and the window the LED shines through.
        var socket = Shapes.Circle(f.P(0, 0), f.S(64));
        c.Fill(socket.Grow(f.S(3)), s.Joint);
        c.Fill(socket, Paint.Linear(f.P(0, -64), f.P(0, 64), (0, s.Trim.Lighter(0.45f)), (0.5f, s.Trim), (1, s.Trim.Darker(0.45f))));
        var well = Shapes.Circle(f.P(0, 0), f.S(55));
        c.Fill(well, Paint.Radial(f.P(0, 12), f.S(70), (0, Hex("#2c2c36")), (1, Hex("#0c0c12"))));
        var window = Shapes.Circle(f.P(-98, 0), f.S(22));
        c.Fill(window.Grow(f.S(4)), s.Trim.Darker(0.3f));
        c.Fill(window, Hex("#15151c"));
        Rim(c, palm, f.S(3), 0.4f);
    }

    /// <summary>The middle finger: the blade's core and point, with steel edges and two knuckle bands.</summary>
    public static void Middle(Canvas c, Scheme s)
    {
        var f = MiddleFrame;
        var finger = Shapes.Polygon(f.P(110, -27), f.P(520, -27), f.P(606, 0), f.P(520, 27), f.P(110, 27));
        c.Shadow(finger, new(0, f.S(5)), f.S(8), 0.5f);
        c.Glow(finger, s.Edge, f.S(5), 0.25f);
        Piece(c, finger, s.Body, outline: f.S(2.5f), shadow: 0);
        var edge = finger - finger.Grow(-f.S(7));
        c.Fill(edge & Shapes.HalfPlane(f.P(700, 0), f.P(0, 0)), Steel(f.P(0, -27).Y, f.P(0, -20).Y, s.Edge), 0.95f);
        c.Fill(Shapes.Capsule(f.P(150, 0), f.P(540, 0), f.S(3)), s.Edge, 0.8f);
        foreach (var x in new[] { 230f, 390f })
            Piece(c, Shapes.RoundRect(f.P(x, 0), new(f.S(16), f.S(58)), f.S(5)), s.Trim, outline: f.S(2), shadow: 0);
    }

    /// <summary>The index finger above the middle one and the ring finger below it, as one piece.</summary>
    public static void IndexAndRing(Canvas c, Scheme s)
    {
        var f = IndexAndRingFrame;
        foreach (var y in new[] { -60f, 60f })
        {
            var finger = Shapes.Polygon(f.P(105, y - 22), f.P(480, y - 22), f.P(522, y), f.P(480, y + 22), f.P(105, y + 22));
            c.Shadow(finger, new(0, f.S(5)), f.S(8), 0.45f);
            Piece(c, finger, s.Body, outline: f.S(2.5f), shadow: 0);
            var outer = y < 0 ? Shapes.Rect(f.P(105, y - 22).X, f.P(0, y - 22).Y, f.P(530, 0).X, f.P(0, y - 15).Y)
                : Shapes.Rect(f.P(105, 0).X, f.P(0, y + 15).Y, f.P(530, 0).X, f.P(0, y + 22).Y);
            c.Fill(finger & outer, Steel(f.P(0, y - 22).Y, f.P(0, y + 22).Y, s.Edge), 0.9f);
            foreach (var x in new[] { 210f, 360f })
                Piece(c, Shapes.RoundRect(f.P(x, y), new(f.S(14), f.S(46)), f.S(5)), s.Trim, outline: f.S(2), shadow: 0);
        }
    }

    /// <summary>A finger segment: a rounded bar with a knuckle band; the tip segment ends in a nail.</summary>
    public static void Segment(Canvas c, Scheme s, Frame f, bool tip)
    {
        var half = f.Size / 2;
        var left = f.Centre.X - half.X + 6;
        var right = f.Centre.X + half.X - 6;
        var y = f.Centre.Y;
        var thick = f.Size.Y / 2 - 4;
        var bar = Shapes.Capsule(f.P(left + thick, y), f.P(right - thick, y), f.S(thick));
        c.Shadow(bar, new(0, f.S(4)), f.S(6), 0.45f);
        Piece(c, bar, s.Body, outline: f.S(2.5f), shadow: 0);
        Piece(c, Shapes.RoundRect(f.P(left + thick + 4, y), new(f.S(12), f.S(thick * 2)), f.S(4)), s.Trim, outline: f.S(2), shadow: 0);
        if (tip)
        {
            var nail = Shapes.Capsule(f.P(right - thick * 2.2f, y), f.P(right - thick * 0.9f, y), f.S(thick * 0.55f));
            c.Fill(nail, Steel(f.P(0, y - thick).Y, f.P(0, y + thick).Y, s.Edge));
        }
        else
        {
            c.Fill(Shapes.Circle(f.P(right - thick, y), f.S(thick * 0.45f)), s.Joint);
        }
    }

    /// <summary>A wing folded back along the grip: three long feathers fanning from a gold root, the tips pointing back.</summary>
    public static void Wing(Canvas c, bool upper)
    {
        var f = WingFrame;
        float Y(float y) => upper ? y : -y - 120;
        var root = f.P(-150, Y(-60));
        var feathers = new List<Shape>();
        for (var i = 0; i < 4; i++)
        {
            var tipX = -430 + i * 40f;
            var tipY = Y(-60 - 40 + i * 18f);
            var width = 20f - i * 2;
            feathers.Add(Shapes.Capsule(root, f.P(tipX, tipY), f.S(width)));
        }
        var wing = Shape.UnionOf(feathers);
        c.Shadow(wing, new(0, f.S(5)), f.S(8), 0.45f);
        for (var i = 0; i < feathers.Count; i++)
            Piece(c, feathers[i], Color.Lerp(Feather, Gold, i / 3f), outline: f.S(2), shadow: 0);
        c.Fill(Shapes.Circle(root, f.S(26)), Gold.Darker(0.6f));
        Piece(c, Shapes.Circle(root, f.S(22)), Gold, outline: 0, shadow: 0);
        c.Fill(Shapes.Circle(root, f.S(8)), Hex("#c8142f"));
    }

    /// <summary>The ring button: a ring seen from the side with an arrow going in (empty slot), or coming out (remove).</summary>
    public static void RingButton(Canvas c, bool remove)
    {
        var centre = c.Centre;
        var k = c.Width / 200f;
        var face = Shapes.Circle(centre, 92 * k);
        c.Shadow(face, new(0, 5 * k), 8 * k, 0.5f);
        c.Fill(face.Grow(3 * k), Hex("#0d0d14"));
        c.Fill(face, Paint.Linear(centre - new Vec2(0, 92 * k), centre + new Vec2(0, 92 * k),
            (0, remove ? Hex("#ff6b6b") : Hex("#ffe07a")), (1, remove ? Hex("#8a1020") : Hex("#b0761a"))));
        var band = Shapes.Ring(centre + new Vec2(0, 18 * k), 38 * k, 12 * k);
        c.Fill(band, Hex("#1b1b22"));
        c.Fill(Shapes.RoundRect(centre + new Vec2(0, -26 * k), new(40 * k, 22 * k), 6 * k), Hex("#1b1b22"));
        var dir = remove ? -1f : 1f;
        var tip = centre + new Vec2(0, dir * -10 * k - (remove ? 62 : 8) * k);
        var arrow = Shapes.Polygon(tip + new Vec2(-20 * k, -dir * 18 * k), tip + new Vec2(20 * k, -dir * 18 * k), tip + new Vec2(0, dir * 8 * k))
            | Shapes.Capsule(tip + new Vec2(0, -dir * 16 * k), tip + new Vec2(0, -dir * 44 * k), 6 * k);
        c.Fill(arrow, Color.White);
        Rim(c, face, 3 * k, 0.4f);
    }
}
