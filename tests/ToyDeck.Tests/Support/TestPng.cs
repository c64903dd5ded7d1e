using SkiaSharp;

namespace ToyDeck.Tests.Support;

/// <summary>Small PNG files for fixtures, encoded by SkiaSharp.</summary>
internal static class TestPng
{
    /// <summary>A PNG of the given size and straight-alpha RGBA pixels, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
