using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>The one way a picture file becomes pixels, for the window and for checking the content. Safe on any thread.</summary>
internal static class PictureDecoder
{
    /// <summary>The file's pixels as raylib reads them; null when it cannot be read as a picture. The caller unloads the image.</summary>
    public static Image? Load(string path)
    {
        var image = Raylib.LoadImage(path);
        return Raylib.IsImageValid(image) ? image : null;
    }
}
