using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>The window's own colours and sizes: controls, placeholders, the help.</summary>
internal static class Palette
{
    public static readonly Color ButtonFill = Colors.Rgb(36, 54, 92);
    public static readonly Color ButtonHover = Colors.Rgb(58, 84, 138);
    public static readonly Color ButtonPressed = Colors.Rgb(22, 32, 58);
    public static readonly Color ButtonBorder = Colors.Rgb(124, 156, 220);
    public static readonly Color ButtonBorderHover = Colors.Rgb(186, 208, 255);
    public static readonly Color ButtonDisabled = Colors.Rgb(58, 60, 66);
    public static readonly Color ButtonDisabledBorder = Colors.Rgb(92, 94, 102);
    public static readonly Color Label = Colors.Rgb(244, 246, 252);
    public static readonly Color LabelOnLight = Colors.Rgb(22, 26, 38);
    public static readonly Color LabelDisabled = Colors.Rgb(142, 144, 152);
    public static readonly Color Shadow = Colors.Rgb(0, 0, 0, 0.35f);
    public static readonly Color Accent = Colors.Rgb(255, 196, 72);
    public static readonly Color Track = Colors.Rgb(20, 24, 34, 0.9f);
    public static readonly Color Knob = Colors.Rgb(238, 240, 246);
    public static readonly Color Placeholder = Colors.Rgb(128, 132, 140);
    public static readonly Color Letterbox = Colors.Rgb(0, 0, 0);
    public static readonly Color Clear = Colors.Rgb(12, 14, 20);

    public static readonly Color KeyCap = Colors.Rgb(14, 18, 30, 0.86f);
    public static readonly Color KeyCapBorder = Colors.Rgb(150, 170, 215);
    public static readonly Color KeyCapText = Colors.Rgb(232, 236, 248);
    public static readonly Color DropPlace = Colors.Rgb(255, 214, 110);

    /// <summary>Text is never drawn smaller than this (canvas pixels): a long label wraps instead.</summary>
    public const float SmallestText = 13f;

    /// <summary>Height of the key shown on a button's corner.</summary>
    public const float KeyCapSize = 13f;

    /// <summary>Seconds a button flashes after a click.</summary>
    public const float ClickFlashSeconds = 0.28f;

    /// <summary>Height of a button's label in canvas pixels.</summary>
    public const float ButtonLabelSize = 22f;

    /// <summary>Text at least this tall is set in bold.</summary>
    public const float BoldFrom = 28f;
}
