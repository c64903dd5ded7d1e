using System.Numerics;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Where the canvas lies in a window of a given size: as large as fits while keeping its aspect,
/// centred, with bars on the sides or at the top and bottom, on whole pixels. Maps window points to
/// canvas points and back.
/// </summary>
internal readonly record struct Letterbox(float X, float Y, float Width, float Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
            return new Letterbox(0, 0, 0, 0);
        var scale = MathF.Min(windowWidth / (float)Canvas.Width, windowHeight / (float)Canvas.Height);
        var width = MathF.Min(windowWidth, MathF.Round(Canvas.Width * scale));
        var height = MathF.Min(windowHeight, MathF.Round(Canvas.Height * scale));
        return new Letterbox(MathF.Floor((windowWidth - width) / 2f), MathF.Floor((windowHeight - height) / 2f), width, height);
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => Width / Canvas.Width;

    /// <summary>The canvas point under a window point; outside the canvas's bounds when the point is on a bar. A window of no size maps every point far off the canvas.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) =>
        Width <= 0 || Height <= 0
            ? new Vector2(float.NegativeInfinity)
            : new Vector2((windowPoint.X - X) * Canvas.Width / Width, (windowPoint.Y - Y) * Canvas.Height / Height);

    public Vector2 ToWindow(Vector2 canvasPoint) =>
        new(X + canvasPoint.X * Width / Canvas.Width, Y + canvasPoint.Y * Height / Canvas.Height);
}
