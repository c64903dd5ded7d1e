using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The canvas's render texture. It holds the canvas at twice its size, so that edges, text and shapes
/// come out smooth once it is filtered down (with mipmaps) into the letterbox of the window, and sharp
/// in a large window or full screen. Drawing between <see cref="Begin"/> and <see cref="End"/> is in
/// canvas pixels.
/// </summary>
internal sealed class CanvasTarget : IDisposable
{
    public const int Supersample = 2;

    private RenderTexture2D target;
    private bool filtered;

    public CanvasTarget()
    {
        target = Raylib.LoadRenderTexture(Canvas.Width * Supersample, Canvas.Height * Supersample);
        if (!Raylib.IsRenderTextureValid(target))
            throw new InvalidOperationException("The graphics driver cannot draw into a texture, which the window needs.");
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Palette.Clear);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, Supersample));
        Blending.Straight();
    }

    public void End()
    {
        Blending.End();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        Raylib.GenTextureMipmaps(ref target.Texture);
        if (!filtered && target.Texture.Mipmaps > 1)
        {
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
            filtered = true;
        }
    }

    /// <summary>Draws the canvas into the window's letterbox (render textures are stored upside down).</summary>
    public void Present(Letterbox box)
    {
        var texture = target.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Writes the canvas as it was last drawn to a PNG file of the canvas's size; false when the file could not be written.</summary>
    public bool SaveAsPng(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (!Raylib.IsImageValid(image))
            return false;
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageResize(ref image, Canvas.Width, Canvas.Height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return written && File.Exists(path);
    }

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
