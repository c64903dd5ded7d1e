using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The number-dial phones' scene: a background of fire and a magic circle, and two open flip phones of
/// one shape in two colours (the red Maji phone with gold trim, the blue Majic phone with silver). Each
/// phone is 340 × 620 on the canvas: the lid with its screen and a magic sigil above the hinge, the base
/// below with a recessed well for every key, where the scene lays its key buttons: three columns 96
/// apart, four rows 60 apart from 10 below the phone's centre, and the wide enter key at 255.
/// </summary>
public static class MagiPhoneDrawings
{
    private const int Width = 680;
    private const int Height = 1240;
    private static readonly Vec2 Centre = new(Width / 2f, Height / 2f);

    /// <summary>A phone's colours: its shell, its trim, the glow of its screen.</summary>
    private sealed record Scheme(Color Shell, Color Trim, Color Screen, Color Sigil);

    /// <summary>The drawings by the names the manifest gives them.</summary>
    public static IEnumerable<KeyValuePair<string, Action<Canvas>>> Named =>
    [
        new("magi_background", Background),
        new("maji_phone", c => Phone(c, new(Hex("#d8321e"), Hex("#f5c542"), Hex("#ff9a3c"), Hex("#fff0a8")))),
        new("majic_phone", c => Phone(c, new(Hex("#2346b8"), Hex("#d6dde8"), Hex("#4fb7ff"), Hex("#e6f6ff")))),
    ];

    /// <summary>Deep red to black, flames of light rising from the foot, a faint magic circle behind the phone.</summary>
    private static void Background(Canvas c)
    {
        var all = Shapes.Rect(0, 0, c.Width, c.Height);
        c.Fill(all, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#1a0705")), (0.6f, Hex("#2b0b05")), (1, Hex("#0a0302"))));
        c.Fill(all, Paint.Elliptic(new(800, 1500), 1400, 900, (0, Hex("#ff6a1f").WithAlpha(0.35f)), (1, Hex("#ff6a1f").WithAlpha(0))));
        c.Fill(all, Paint.Elliptic(new(2000, 300), 900, 600, (0, Hex("#ffc24a").WithAlpha(0.12f)), (1, Hex("#ffc24a").WithAlpha(0))));
        var circle = new Vec2(800, 760);
        foreach (var (radius, width, alpha) in new[] { (640f, 6f, 0.08f), (600f, 2.5f, 0.06f), (470f, 3f, 0.05f) })
            c.Stroke(Shapes.Circle(circle, radius), width, Hex("#ffd36b"), alpha);
        var points = Enumerable.Range(0, 5).Select(i => circle + Vec2.FromAngle(-90 + i * 72) * 600).ToArray();
        for (var i = 0; i < 5; i++)
            c.Fill(Shapes.Capsule(points[i], points[(i + 2) % 5], 2.5f), Hex("#ffd36b"), 0.06f);
        for (var i = 0; i < 9; i++)
        {
            var x = 140 + i * 290f;
            var flame = Shapes.Polygon(new(x - 60, 1440), new(x - 20, 1180 - (i % 3) * 80), new(x + 10, 1100 - (i % 2) * 120), new(x + 40, 1230), new(x + 70, 1440));
            c.FillSoft(flame, Hex("#ff7a2a"), 40, 0.10f);
        }
        Art.Vignette(c);
    }

    private static void Phone(Canvas c, Scheme scheme)
    {
        var lid = Shapes.RoundRect(new(Centre.X, 250), new(600, 470), 70);
        var hinge = Shapes.RoundRect(new(Centre.X, 520), new(640, 70), 35);
        var baseShell = Shapes.RoundRect(new(Centre.X, 880), new(640, 690), 80);
        var phone = lid | hinge | baseShell;
        c.Shadow(phone, new(0, 22), 30, 0.6f);
        c.Glow(phone, scheme.Screen, 22, 0.25f);

        Piece(c, baseShell, scheme.Shell, outline: 5, shadow: 0);
        Piece(c, lid, scheme.Shell, outline: 5, shadow: 0);
        c.Stroke(lid.Grow(-16), 4, scheme.Trim, 0.8f);
        c.Stroke(baseShell.Grow(-16), 4, scheme.Trim, 0.8f);

        // The screen, with the phone's sigil glowing on it.
        var screen = Shapes.RoundRect(new(Centre.X, 240), new(440, 320), 34);
        c.Fill(screen.Grow(10), scheme.Trim.Darker(0.4f));
        c.Fill(screen, Paint.Radial(new(Centre.X, 200), 330, (0, scheme.Screen.Darker(0.35f)), (1, Hex("#06060c"))));
        var sigilCentre = new Vec2(Centre.X, 240);
        var ring = Shapes.Ring(sigilCentre, 120, 7) | Shapes.Ring(sigilCentre, 98, 3);
        var corners = Enumerable.Range(0, 5).Select(i => sigilCentre + Vec2.FromAngle(-90 + i * 72) * 98).ToArray();
        var star = Shape.UnionOf(Enumerable.Range(0, 5).Select(i => Shapes.Capsule(corners[i], corners[(i + 2) % 5], 3.5f)));
        var sigil = ring | star;
        c.Glow(sigil, scheme.Screen, 14, 0.8f);
        c.Fill(sigil, scheme.Sigil);
        c.Fill(screen & Shapes.Rect(0, 80, Width, 150), Color.White, 0.08f);

        // The hinge: a barrel in the trim colour between two shell knuckles.
        Piece(c, hinge, scheme.Shell.Darker(0.25f), outline: 4, shadow: 0);
        Piece(c, Shapes.RoundRect(new(Centre.X, 520), new(360, 46), 23), scheme.Trim, outline: 3, shadow: 0);
        foreach (var x in new[] { Centre.X - 120, Centre.X + 120 })
            c.Fill(Shapes.Capsule(new(x, 502), new(x, 538), 3), scheme.Trim.Darker(0.5f), 0.6f);

        // A recessed well under every key: three columns of four rows, then the wide enter key.
        for (var row = 0; row < 4; row++)
            for (var column = -1; column <= 1; column++)
            {
                if (row == 3 && column != 0)
                    continue;
                Well(c, Shapes.RoundRect(Key(column * 96, 10 + row * 60), new(184, 112), 40));
            }
        Well(c, Shapes.RoundRect(Key(0, 255), new(452, 112), 50));
        // The call lamp on the lid's top edge.
        var lamp = Shapes.Circle(new(Centre.X, 62), 16);
        c.Fill(lamp.Grow(5), scheme.Trim.Darker(0.3f));
        c.Fill(lamp, Paint.Radial(new(Centre.X - 4, 56), 20, (0, Color.White), (1, scheme.Screen)));
    }

    /// <summary>A key's place in the file, from its offset from the phone's centre on the canvas.</summary>
    private static Vec2 Key(float x, float y) => Centre + new Vec2(x, y) * 2;

    private static void Well(Canvas c, Shape well)
    {
        c.Fill(well.Grow(4), Color.Black, 0.35f);
        c.Fill(well, Paint.Linear(new(0, well.Bounds.MinY), new(0, well.Bounds.MaxY), (0, Hex("#0b0b10")), (1, Hex("#2a2a33"))));
    }
}
