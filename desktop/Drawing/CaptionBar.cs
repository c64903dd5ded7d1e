using System.Numerics;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The words of the calls sounding, one line each (the latest last), on a dark bar where it covers no
/// control (<see cref="CaptionPlace"/>): 26 canvas pixels bold, 26 screen pixels in a 1280 × 720 window
/// and 39 in a 1920 × 1080 one.
/// </summary>
internal sealed class CaptionBar
{
    public const float TextSize = 26f;
    private const float LineHeight = 32f;
    private const float PadX = 22f;
    private const float PadY = 5f;
    private const float MostWidth = Canvas.Width - 2 * CaptionPlace.Margin;

    private float? keptTop;
    private float size = TextSize;

    /// <summary>Where the bar lies this frame; null when no call sounds.</summary>
    public Rectangle? Place { get; private set; }

    /// <summary>Sets the bar for <paramref name="lines"/> where it covers none of the frame's controls (none for no lines).</summary>
    public void Lay(FontBook fonts, IReadOnlyList<string> lines, IReadOnlyList<DrawItem> items)
    {
        if (lines.Count == 0)
        {
            keptTop = null;
            Place = null;
            return;
        }
        size = TextSize;
        var widest = 0f;
        foreach (var line in lines)
        {
            fonts.Require(line);
            widest = MathF.Max(widest, fonts.Measure(line, size, true).X);
        }
        if (widest + 2 * PadX > MostWidth)
        {
            size = MathF.Max(Palette.SmallestText, size * (MostWidth - 2 * PadX) / widest);
            widest = MostWidth - 2 * PadX;
        }
        var box = CaptionPlace.Find(new Vector2(widest + 2 * PadX, lines.Count * LineHeight + 2 * PadY), items, keptTop);
        keptTop = box.Y;
        Place = box;
    }

    /// <summary>Draws the bar where <see cref="Lay"/> set it.</summary>
    public void Draw(FontBook fonts, IReadOnlyList<string> lines)
    {
        if (Place is not { } box || lines.Count == 0)
            return;
        Blending.Premultiplied();
        Raylib.DrawRectangleRounded(box, 0.3f, 10, Colors.Premultiplied(Colors.Rgb(6, 8, 14, 0.86f)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 10, 1.5f, Colors.Premultiplied(Colors.Rgb(255, 214, 120, 0.55f)));
        var y = box.Y + PadY;
        foreach (var line in lines)
        {
            var measured = fonts.Measure(line, size, true);
            fonts.Draw(line, new Vector2(box.X + (box.Width - measured.X) / 2f, y + (LineHeight - measured.Y) / 2f), size, true, Palette.Label);
            y += LineHeight;
        }
    }
}
