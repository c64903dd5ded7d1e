/*
 * Paints the help in one pass, back to front: a dimming rectangle, the panel with its shadow and
 * border, then headings, rows and footer. Draw takes the panel and row geometry from HelpLayout
 * and moves a running y down the panel; Rows spreads a list over the columns and hands back the y
 * below it, and Row draws a single key cap with its text. Nothing is kept between calls, so the
 * sheet is laid out and measured afresh each time.
 */
using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>The help over a dimmed canvas: the keys of the buttons on screen, then the window's own keys, in as many columns as fit (<see cref="HelpLayout"/>).</summary>
internal static class HelpOverlay
{
    private const float KeyColumn = 150f;

    public static void Draw(HelpSheet sheet, FontBook fonts)
    {
        // Set before anything is drawn, as the shapes below pass their colours through
        // Colors.Premultiplied.
        Blending.Premultiplied();
        Raylib.DrawRectangle(0, 0, Canvas.Width, Canvas.Height, Colors.Premultiplied(Colors.Rgb(0, 0, 0, 0.64f)));

        var layout = HelpLayout.Fit(sheet.SceneRows.Count, sheet.WindowRows.Count, Canvas.Width, Canvas.Height);
        var rowHeight = layout.RowHeight;
        var panel = new Rectangle(layout.PanelX, layout.PanelY, layout.PanelWidth, layout.PanelHeight);
        Raylib.DrawRectangleRounded(panel with { Y = panel.Y + 6f }, 0.06f, 12, Colors.Premultiplied(Colors.Rgb(0, 0, 0, 0.4f)));
        Raylib.DrawRectangleRounded(panel, 0.06f, 12, Colors.Premultiplied(Colors.Rgb(20, 24, 36, 0.97f)));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.06f, 12, 2f, Colors.Premultiplied(Colors.Rgb(88, 110, 164)));

        var left = panel.X + 40f;
        var y = panel.Y + 28f;
        Text(fonts, $"Keys \u2014 {sheet.Title}", new Vector2(left, y), 32f, true, Palette.Label);
        // The steps of y are fixed here while the panel's height comes from HelpLayout, and
        // nothing clips, so a changed step has to be checked against that height.
        y += 68f;

        Text(fonts, "On this screen", new Vector2(left, y), 20f, true, Palette.Accent);
        y += 40f;
        if (sheet.SceneRows.Count == 0)
        {
            Text(fonts, HelpSheet.NoSceneKeys, new Vector2(left, y + 4f), 19f, false, Palette.LabelDisabled);
            y += rowHeight;
        }
        else
        {
            y = Rows(fonts, sheet.SceneRows, layout, left, y);
        }
        y += 22f;

        Text(fonts, "Window", new Vector2(left, y), 20f, true, Palette.Accent);
        y += 40f;
        Rows(fonts, sheet.WindowRows, layout, left, y);

        // Measured at the size and weight it is drawn with, or it would sit off centre; it hangs
        // from the panel's bottom edge, not from y.
        var footer = fonts.Measure(HelpSheet.Footer, 16f, false);
        Text(fonts, HelpSheet.Footer, new Vector2(panel.X + (panel.Width - footer.X) / 2f, panel.Y + panel.Height - 40f), 16f, false, Palette.LabelDisabled);
    }

    /// <summary>The rows down the columns in turn, each column as long as the first; the height below them.</summary>
    private static float Rows(FontBook fonts, IReadOnlyList<HelpRow> rows, HelpLayout layout, float left, float top)
    {
        var lines = HelpLayout.Lines(rows.Count, layout.Columns);
        for (var i = 0; i < rows.Count; i++)
        {
            var column = i / lines;
            Row(fonts, rows[i], left + column * layout.ColumnWidth, top + (i % lines) * layout.RowHeight, layout.RowHeight, layout.ColumnWidth - 16f);
        }
        return top + lines * layout.RowHeight;
    }

    private static void Row(FontBook fonts, HelpRow row, float left, float y, float rowHeight, float width)
    {
        var size = MathF.Min(19f, rowHeight * 0.58f);
        // The keys get 150 until width falls below about 417, then 36% of it.
        var keyColumn = MathF.Min(KeyColumn, width * 0.36f);
        var keySize = fonts.Measure(row.Keys, size * 0.9f, true);
        // As wide as the keys plus 20, at least 44, but ending 8 short of the text: at most 142 in
        // a full key column.
        var cap = new Rectangle(left, y, MathF.Min(keyColumn - 8f, MathF.Max(44f, keySize.X + 20f)), rowHeight - 6f);
        Raylib.DrawRectangleRounded(cap, 0.35f, 8, Colors.Premultiplied(row.Enabled ? Colors.Rgb(54, 66, 98) : Colors.Rgb(44, 46, 54)));
        Raylib.DrawRectangleRoundedLinesEx(cap, 0.35f, 8, 1.5f, Colors.Premultiplied(row.Enabled ? Palette.ButtonBorder : Palette.ButtonDisabledBorder));
        Text(fonts, row.Keys, new Vector2(cap.X + (cap.Width - keySize.X) / 2f, cap.Y + (cap.Height - keySize.Y) / 2f), size * 0.9f, true,
            row.Enabled ? Palette.Label : Palette.LabelDisabled);
        var text = row.Enabled ? row.Text : $"{row.Text} (not available now)";
        // A text wider than its column is drawn smaller, down to two thirds of its size.
        var room = width - keyColumn;
        var measured = fonts.Measure(text, size, false);
        if (measured.X > room && measured.X > 0f)
        {
            // At size 19 with room 200, a text 250 wide is drawn at 15.2; one 400 wide would need
            // 9.5, stops at 12.54 and runs past its column.
            size = MathF.Max(size * 0.66f, size * room / measured.X);
            measured = fonts.Measure(text, size, false);
        }
        Text(fonts, text, new Vector2(left + keyColumn, y + (rowHeight - 6f - measured.Y) / 2f), size, false,
            row.Enabled ? Palette.Label : Palette.LabelDisabled);
    }

    private static void Text(FontBook fonts, string text, Vector2 topLeft, float size, bool bold, Color color)
    {
        fonts.Require(text);
        fonts.Draw(text, topLeft, size, bold, color);
    }
}
