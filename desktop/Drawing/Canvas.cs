using System.Numerics;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The virtual canvas every scene is laid out on: 1280 × 720 canvas pixels, origin at the top left,
/// y down. The window shows it letterboxed at whatever size the window has.
/// </summary>
internal static class Canvas
{
    public const int Width = 1280;

    public const int Height = 720;

    public static Vector2 Size => new(Width, Height);

    public static Vector2 Centre => new(Width / 2f, Height / 2f);
}
