namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// How much of a picture file the window holds. The pictures are drawn at twice their size on the
/// canvas, so that a window twice the canvas's size still shows every pixel; a screen that cannot hold
/// a window that large never shows them all. Each picture is held at the scale the largest window on
/// the screen would show it at: on a 1280 × 720 screen half its width and height (a quarter of the
/// memory), on a 1920 × 1080 screen three quarters, on 2560 × 1440 all of it, and on 3840 × 2160 (or
/// more) one and a half times it. An SVG file is drawn at that size; a PNG file is held at most whole.
/// </summary>
internal static class PictureScale
{
    /// <summary>File pixels per canvas unit, as the asset tool draws them.</summary>
    public const float FileDensity = 2f;

    /// <summary>The most a picture is held at: a 3840 × 2160 window shows the 1280 × 720 canvas at 3 pixels a unit.</summary>
    public const float MaxScale = 1.5f;

    /// <summary>The share of a file's width and height to hold, at most <see cref="MaxScale"/>, for a screen of <paramref name="width"/> × <paramref name="height"/> in its own units and <paramref name="pixelsPerUnit"/> pixels each.</summary>
    public static float ForScreen(int width, int height, float pixelsPerUnit) => ForCanvas(LargestCanvas(width, height, pixelsPerUnit));

    /// <summary>The share to hold for a window of at most <paramref name="largestCanvas"/> screen pixels per canvas unit.</summary>
    public static float ForCanvas(float largestCanvas) => Math.Clamp(largestCanvas / FileDensity, 1f / FileDensity / 4f, MaxScale);

    /// <summary>Screen pixels per canvas unit in the largest window the screen holds; <see cref="FileDensity"/> when the screen is not known.</summary>
    public static float LargestCanvas(int width, int height, float pixelsPerUnit) =>
        width <= 0 || height <= 0 || !(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit)
            ? FileDensity
            : MathF.Min(width / (float)Canvas.Width, height / (float)Canvas.Height) * pixelsPerUnit;

    /// <summary>The size a <paramref name="width"/> × <paramref name="height"/> file is held at, at <paramref name="scale"/>: rounded up, at least 1 × 1.</summary>
    public static (int Width, int Height) Held(int width, int height, float scale) =>
        scale >= 1f ? (width, height) : (Math.Max(1, (int)MathF.Ceiling(width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 1e-3f)));
}
