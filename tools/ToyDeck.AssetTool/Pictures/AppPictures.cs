using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures;

/// <summary>
/// The app's own pictures: the home background, the details panel, the button faces and the lights.
/// Buttons and lights are white and light grey so the renderer can tint them to any colour; the glow
/// is pure white, its strength all in its alpha.
/// </summary>
public sealed class AppPictures : PictureSet
{
    public override string Title => "app";

    public override int Order => 40;

    public override IEnumerable<PictureRecipe> Pictures() =>
    [
        new("home_background", 2560, 1440, HomeBackground),
        new("panel", 720, 1120, Panel),
        new("button_round", 192, 192, RoundButton),
        new("button_wide", 440, 140, WideButton),
        new("light_lamp", 128, 128, Lamp),
        new("light_glow", 256, 256, Glow),
    ];

    /// <summary>Deep blue fading to black, a faint hexagon grid, a soft light from above.</summary>
    private static void HomeBackground(Canvas c)
    {
        var all = Shapes.Rect(0, 0, c.Width, c.Height);
        c.Fill(all, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#14213f")), (0.6f, Hex("#0a1022")), (1, Hex("#05070f"))));
        c.Fill(all, Paint.Elliptic(new(c.Width / 2f, -120), 1500, 800, (0, Hex("#3b6fd6").WithAlpha(0.30f)), (1, Hex("#3b6fd6").WithAlpha(0))));
        c.Fill(all, Paint.Elliptic(new(c.Width * 0.85f, c.Height * 1.05f), 1000, 600, (0, Hex("#7a3bd6").WithAlpha(0.16f)), (1, Hex("#7a3bd6").WithAlpha(0))));
        const float size = 64;
        var grid = Shape.From(Box.Everything, p => HexagonEdge(p, size) - 1.2f);
        c.Fill(grid, Paint.Linear(new(0, 0), new(0, c.Height), (0, Color.White.WithAlpha(0.05f)), (1, Color.White.WithAlpha(0.015f))));
        TwinBladePictures.Vignette(c);
    }

    /// <summary>Distance to the nearest edge of a grid of pointy-topped hexagons with the given corner radius.</summary>
    private static float HexagonEdge(Vec2 p, float radius)
    {
        var width = radius * MathF.Sqrt(3);
        var best = float.MaxValue;
        var row = MathF.Round(p.Y / (radius * 1.5f));
        for (var r = row - 1; r <= row + 1; r++)
        {
            var shift = ((int)r & 1) == 0 ? 0 : width / 2;
            var column = MathF.Round((p.X - shift) / width);
            for (var q = column - 1; q <= column + 1; q++)
            {
                var centre = new Vec2(q * width + shift, r * radius * 1.5f);
                var d = p - centre;
                var across = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.X) * 0.5f + MathF.Abs(d.Y) * 0.8660254f);
                best = MathF.Min(best, MathF.Abs(across - radius * 0.8660254f));
            }
        }
        return best;
    }

    /// <summary>A dark glassy card with a light border and a brighter band at the top.</summary>
    private static void Panel(Canvas c)
    {
        var panel = Shapes.RoundRect(c.Centre, new(c.Width - 24, c.Height - 24), 36);
        c.Shadow(panel, new(0, 8), 16, 0.5f);
        c.Fill(panel, Paint.Linear(new(0, 0), new(0, c.Height), (0, Hex("#1d2a4d").WithAlpha(0.94f)), (1, Hex("#0b1124").WithAlpha(0.94f))));
        c.Fill(panel & Shapes.Rect(0, 0, c.Width, 160), Paint.Linear(new(0, 12), new(0, 160), (0, Color.White.WithAlpha(0.10f)), (1, Color.White.WithAlpha(0))));
        c.Fill(Stripes(40, 45, 0.5f) & panel, Color.White, 0.02f);
        c.Stroke(panel.Grow(-2), 3, Hex("#9dbcff"), 0.5f);
        c.Stroke(panel.Grow(-10), 1.5f, Hex("#9dbcff"), 0.18f);
        c.Fill(Shapes.Capsule(new(120, 28), new(c.Width - 120, 28), 2), Hex("#cfe0ff"), 0.5f);
    }

    private static void RoundButton(Canvas c)
    {
        var face = Shapes.Circle(new(96, 92), 84);
        ButtonFace(c, face, 84);
    }

    private static void WideButton(Canvas c)
    {
        var face = Shapes.RoundRect(new(220, 67), new(420, 116), 30);
        ButtonFace(c, face, 58);
    }

    /// <summary>A raised face: soft shadow, a grey rim, a light face that darkens downwards, a gloss on top.</summary>
    private static void ButtonFace(Canvas c, Shape face, float height)
    {
        var box = face.Bounds;
        c.Shadow(face, new(0, 4), 6, 0.35f);
        c.Fill(face, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, Hex("#a8a8a8")), (1, Hex("#7c7c7c"))));
        var top = face.Grow(-5);
        c.Fill(top, Paint.Linear(new(0, box.MinY), new(0, box.MaxY), (0, Hex("#ffffff")), (0.55f, Hex("#eeeeee")), (1, Hex("#cfcfcf"))));
        var gloss = top & Shapes.Rect(box.MinX, box.MinY, box.MaxX, box.MinY + height * 0.85f);
        c.Fill(gloss.Grow(-4), Paint.Linear(new(0, box.MinY), new(0, box.MinY + height * 0.85f), (0, Color.White.WithAlpha(0.7f)), (1, Color.White.WithAlpha(0.05f))));
        c.Stroke(top, 1.5f, Color.White, 0.6f);
    }

    /// <summary>A round lamp: white with a soft shade at the rim, a grey bezel, a highlight up and to the left.</summary>
    private static void Lamp(Canvas c)
    {
        var centre = c.Centre;
        var bezel = Shapes.Circle(centre, 60);
        c.Fill(bezel, Paint.Linear(new(0, 4), new(0, 124), (0, Hex("#c8c8c8")), (1, Hex("#8a8a8a"))));
        var lens = Shapes.Circle(centre, 52);
        c.Fill(lens, Paint.Radial(centre + new Vec2(-8, -10), 64, (0, Color.White), (0.6f, Hex("#f2f2f2")), (1, Hex("#cccccc"))));
        c.FillSoft(Shapes.Ellipse(centre + new Vec2(-16, -22), 22, 13).Rotated(-30, centre + new Vec2(-16, -22)), Color.White, 8, 0.9f);
        c.Stroke(lens, 2, Hex("#9a9a9a"), 0.6f);
    }

    /// <summary>A soft round glow: white, fully bright in the middle and fading smoothly to nothing at the edge.</summary>
    private static void Glow(Canvas c)
    {
        var centre = c.Centre;
        var radius = c.Width / 2f;
        c.Fill(Shapes.Circle(centre, radius), Paint.From(p =>
        {
            var r = (p - centre).Length / radius;
            var fade = MathF.Max(0, 1 - r * r);
            return Color.White.WithAlpha(MathF.Exp(-r * r * 3f) * fade);
        }));
    }
}
