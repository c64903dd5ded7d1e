using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>The app's own drawings that no generator makes: the details panel.</summary>
public static class AppDrawings
{
    /// <summary>A dark glassy card with a light border and a brighter band at the top.</summary>
    public static void Panel(Canvas c)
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
}
