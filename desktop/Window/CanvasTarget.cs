using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Where the canvas is drawn: straight into the window's letterbox, at the window's own pixel size (1×
/// in a 1280 × 720 window, more in a larger one), through a camera that maps canvas pixels onto it, and
/// clipped to it. The window's framebuffer is multisampled, which smooths the edges of shapes and text;
/// pictures and the fonts' atlases have mipmaps, which keep them clean at any size. Drawing between
/// <see cref="Begin"/> and <see cref="End"/> is in canvas pixels; <see cref="Present"/> shows the frame.
/// </summary>
internal sealed class CanvasTarget
{
    private Letterbox box;

    /// <summary>Begins a frame: clears the window, bars included, and sets up the canvas's camera and clip.</summary>
    public void Begin(Letterbox into)
    {
        box = into;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Palette.Letterbox);
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        Raylib.ClearBackground(Palette.Clear);
        Raylib.BeginMode2D(new Camera2D(new Vector2(box.X, box.Y), Vector2.Zero, 0f, box.Scale));
        Blending.Straight();
    }

    /// <summary>Ends the canvas's drawing (everything drawn so far reaches the framebuffer).</summary>
    public void End()
    {
        Blending.End();
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    /// <summary>Shows the frame drawn.</summary>
    public void Present() => Raylib.EndDrawing();

    /// <summary>
    /// Writes the canvas as just drawn (after <see cref="End"/>, before <see cref="Present"/>) to a PNG file
    /// of the canvas's size; false when the file could not be written.
    /// </summary>
    public bool SaveAsPng(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.IsImageValid(image))
            return false;
        if (box.Width < 1 || box.Height < 1 || box.X + box.Width > image.Width || box.Y + box.Height > image.Height)
        {
            Raylib.UnloadImage(image);
            return false;
        }
        Raylib.ImageCrop(ref image, new Rectangle(box.X, box.Y, box.Width, box.Height));
        if (image.Width != Canvas.Width || image.Height != Canvas.Height)
            Raylib.ImageResize(ref image, Canvas.Width, Canvas.Height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return written && File.Exists(path);
    }
}
