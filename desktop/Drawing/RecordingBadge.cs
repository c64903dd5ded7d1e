using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The sign that a recording is being written, in the canvas's upper right corner for as long as it is: a
/// red dot that beats once a second and "REC" with the minutes and seconds recorded.
/// </summary>
internal static class RecordingBadge
{
    private const float TextSize = 16f;

    public static string Text(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return $"REC {whole / 60}:{whole % 60:D2} (F9)";
    }

    public static void Draw(FontBook fonts, double seconds)
    {
        var text = Text(seconds);
        fonts.Require(text);
        var measured = fonts.Measure(text, TextSize, true);
        var box = new Rectangle(Canvas.Width - 44f - measured.X - 14f, 14f, 44f + measured.X, 30f);
        Blending.Straight();
        Raylib.DrawRectangleRounded(box, 0.5f, 8, Colors.Rgb(10, 12, 20, 0.82f));
        var lit = seconds - Math.Floor(seconds) < 0.5 ? 1f : 0.45f;
        Raylib.DrawCircleV(new Vector2(box.X + 19f, box.Y + box.Height / 2f), 7f, Colors.Rgb(240, 50, 50, lit));
        fonts.Draw(text, new Vector2(box.X + 34f, box.Y + (box.Height - measured.Y) / 2f), TextSize, true, Colors.Rgb(244, 246, 252));
    }
}
