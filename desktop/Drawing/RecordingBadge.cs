using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The sign that a recording is being written, at the canvas's right edge for as long as it is, as near
/// its top as it lies clear of the scene's controls and texts (under Home's Quit, not over it): a red dot
/// that beats once a second and "REC" with the minutes and seconds recorded.
/// </summary>
internal static class RecordingBadge
{
    private const float TextSize = 16f;

    public static string Text(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return $"REC {whole / 60}:{whole % 60:D2} (F9)";
    }

    /// <summary>Where a badge of <paramref name="size"/> goes over what the frame drew.</summary>
    public static Rectangle PlaceFor(Vector2 size, IReadOnlyList<DrawItem> drawn) =>
        CaptionPlace.Find(size, drawn, left: Canvas.Width - 14f - size.X, from: CaptionPlace.Edge.Top);

    public static void Draw(FontBook fonts, double seconds, IReadOnlyList<DrawItem> drawn)
    {
        var text = Text(seconds);
        fonts.Require(text);
        var measured = fonts.Measure(text, TextSize, true);
        var box = PlaceFor(new Vector2(44f + measured.X, 30f), drawn);
        Blending.Premultiplied();
        Raylib.DrawRectangleRounded(box, 0.5f, 8, Colors.Premultiplied(Colors.Rgb(10, 12, 20, 0.82f)));
        var lit = seconds - Math.Floor(seconds) < 0.5 ? 1f : 0.45f;
        Raylib.DrawCircleV(new Vector2(box.X + 19f, box.Y + box.Height / 2f), 7f, Colors.Premultiplied(Colors.Rgb(240, 50, 50, lit)));
        fonts.Draw(text, new Vector2(box.X + 34f, box.Y + (box.Height - measured.Y) / 2f), TextSize, true, Colors.Rgb(244, 246, 252));
    }
}
