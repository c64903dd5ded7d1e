using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Where a button's key cap lies: astride its top right corner, a quarter of it over the button, so that
/// it stays clear of a label centred in the button's own inset (<see cref="LabelInset"/>), on a small
/// button as on a large one. The renderer draws it there and the layout check looks for it there.
/// </summary>
internal static class KeyCapGeometry
{
    /// <summary>How far a button's label keeps from its sides (left and right together), and from its top and bottom.</summary>
    public const float LabelInset = 20f;

    public const float LabelInsetY = 8f;

    /// <summary>The cap of a key whose name is <paramref name="textWidth"/> wide, on a button of <paramref name="area"/>.</summary>
    public static Rectangle Box(Rectangle area, float textWidth)
    {
        var width = MathF.Max(textWidth + 10f, Palette.KeyCapSize + 8f);
        var height = Palette.KeyCapSize + 6f;
        return new Rectangle(area.X + area.Width - width * 0.5f, area.Y - height * 0.5f, width, height);
    }

    /// <summary>The cap astride the top left corner instead: a slider's key that lowers it, at the end it moves towards.</summary>
    public static Rectangle BoxLeft(Rectangle area, float textWidth)
    {
        var right = Box(area, textWidth);
        return right with { X = area.X - right.Width * 0.5f };
    }
}
