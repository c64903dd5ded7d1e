using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The sign that the sound is off, drawn at the canvas's left edge for as long as it is, as near its bottom
/// as it lies clear of the scene's controls and texts: a struck-through speaker and "Muted (M)", so that a
/// muted app says so from its first frame.
/// </summary>
internal static class MuteBadge
{
    public const string Text = "Muted (M)";

    private const float TextSize = 18f;

    public static void Draw(FontBook fonts, IReadOnlyList<DrawItem> drawn)
    {
        fonts.Require(Text);
        var measured = fonts.Measure(Text, TextSize, true);
        var box = CaptionPlace.Find(new Vector2(52f + measured.X, 36f), drawn, left: 14f, from: CaptionPlace.Edge.Bottom);
        Blending.Premultiplied();
        Raylib.DrawRectangleRounded(box, 0.5f, 8, Colors.Premultiplied(Colors.Rgb(10, 12, 20, 0.82f)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, 1.5f, Colors.Premultiplied(Colors.Rgb(255, 120, 100, 0.9f)));
        var centre = new Vector2(box.X + 24f, box.Y + box.Height / 2f);
        var speaker = Colors.Rgb(236, 238, 246);
        Raylib.DrawRectangleV(centre + new Vector2(-9f, -4f), new Vector2(5f, 8f), Colors.Premultiplied(speaker));
        Raylib.DrawTriangle(centre + new Vector2(-4f, -4f), centre + new Vector2(-4f, 4f), centre + new Vector2(4f, 9f), Colors.Premultiplied(speaker));
        Raylib.DrawTriangle(centre + new Vector2(-4f, -4f), centre + new Vector2(4f, 9f), centre + new Vector2(4f, -9f), Colors.Premultiplied(speaker));
        var strike = Colors.Rgb(255, 110, 90);
        Raylib.DrawLineEx(centre + new Vector2(-11f, -10f), centre + new Vector2(11f, 10f), 3f, Colors.Premultiplied(strike));
        fonts.Draw(Text, new Vector2(box.X + 44f, box.Y + (box.Height - measured.Y) / 2f), TextSize, true, Colors.Rgb(244, 246, 252));
    }
}
