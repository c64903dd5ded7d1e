/*
 * Draws the key help as a centred panel over whatever the canvas already shows, afresh on each
 * call and with no state kept between calls. Draw first settles a row height that lets the panel
 * fit, then moves y down from heading to rows, section by section. Row draws one key cap with its
 * description, and all text goes through Text. The panel's height is summed separately from the
 * drawing steps, so a changed gap must be changed in both.
 */
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>The help over a dimmed canvas: the keys of the buttons on screen, then the window's own keys.</summary>
internal static class HelpOverlay
{
    private const float PanelWidth = 720f;
    private const float KeyColumn = 150f;

    public static void Draw(HelpSheet sheet, FontBook fonts)
    {
        Blending.Straight();
        Raylib.DrawRectangle(0, 0, Canvas.Width, Canvas.Height, Colors.Rgb(0, 0, 0, 0.64f));

        var sceneRows = Math.Max(1, sheet.SceneRows.Count);
        // Height() captures this variable, so each pass of the loop below measures the panel anew.
        // With 3 scene rows and 5 window rows it starts at 254 + 8 × 34 = 526, and each step takes
        // off 8. Shrinking stops at 20 even if the panel is still too tall.
        var rowHeight = 34f;
        float Height() => 96f + 40f + sceneRows * rowHeight + 22f + 40f + sheet.WindowRows.Count * rowHeight + 56f;
        while (Height() > Canvas.Height - 24f && rowHeight > 20f)
            rowHeight -= 1f;
        var panel = new Rectangle((Canvas.Width - PanelWidth) / 2f, (Canvas.Height - Height()) / 2f, PanelWidth, Height());
        Raylib.DrawRectangleRounded(panel with { Y = panel.Y + 6f }, 0.06f, 12, Colors.Rgb(0, 0, 0, 0.4f));
        Raylib.DrawRectangleRounded(panel, 0.06f, 12, Colors.Rgb(20, 24, 36, 0.97f));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.06f, 12, 2f, Colors.Rgb(88, 110, 164));

        var left = panel.X + 40f;
        var y = panel.Y + 28f;
        Text(fonts, $"Keys \u2014 {sheet.Title}", new Vector2(left, y), 32f, true, Palette.Label);
        y += 68f;

        Text(fonts, "On this screen", new Vector2(left, y), 20f, true, Palette.Accent);
        y += 40f;
        if (sheet.SceneRows.Count == 0)
        {
            // This line takes the one row that Math.Max reserved for an empty list.
            Text(fonts, HelpSheet.NoSceneKeys, new Vector2(left, y + 4f), 19f, false, Palette.LabelDisabled);
            y += rowHeight;
        }
        foreach (var row in sheet.SceneRows)
        {
            Row(fonts, row, left, y, rowHeight);
            y += rowHeight;
        }
        y += 22f;

        Text(fonts, "Window", new Vector2(left, y), 20f, true, Palette.Accent);
        y += 40f;
        foreach (var row in sheet.WindowRows)
        {
            Row(fonts, row, left, y, rowHeight);
            y += rowHeight;
        }

        var footer = fonts.Measure(HelpSheet.Footer, 16f, false);
        Text(fonts, HelpSheet.Footer, new Vector2(panel.X + (panel.Width - footer.X) / 2f, panel.Y + panel.Height - 40f), 16f, false, Palette.LabelDisabled);
    }

    private static void Row(FontBook fonts, HelpRow row, float left, float y, float rowHeight)
    {
        // Text shrinks with the row only below about 33: a row of 34 gives 19, a row of 20 gives
        // 11.6.
        var size = MathF.Min(19f, rowHeight * 0.58f);
        var keySize = fonts.Measure(row.Keys, size * 0.9f, true);
        var cap = new Rectangle(left, y, MathF.Max(44f, keySize.X + 20f), rowHeight - 6f);
        Raylib.DrawRectangleRounded(cap, 0.35f, 8, row.Enabled ? Colors.Rgb(54, 66, 98) : Colors.Rgb(44, 46, 54));
        Raylib.DrawRectangleRoundedLinesEx(cap, 0.35f, 8, 1.5f, row.Enabled ? Palette.ButtonBorder : Palette.ButtonDisabledBorder);
        Text(fonts, row.Keys, new Vector2(cap.X + (cap.Width - keySize.X) / 2f, cap.Y + (cap.Height - keySize.Y) / 2f), size * 0.9f, true,
            row.Enabled ? Palette.Label : Palette.LabelDisabled);
        var text = row.Enabled ? row.Text : $"{row.Text} (not available now)";
        var measured = fonts.Measure(text, size, false);
        // Descriptions start at a fixed column whatever the cap's width, so they line up; key text
        // wider than 130 would push its cap past that column.
        Text(fonts, text, new Vector2(left + KeyColumn, y + (rowHeight - 6f - measured.Y) / 2f), size, false,
            row.Enabled ? Palette.Label : Palette.LabelDisabled);
    }

    private static void Text(FontBook fonts, string text, Vector2 topLeft, float size, bool bold, Color color)
    {
        fonts.Require(text);
        fonts.Draw(text, topLeft, size, bold, color);
    }
}
