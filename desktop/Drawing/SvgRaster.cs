using System.Globalization;
using System.Xml;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Turns a picture's SVG file into pixels at any size, with Svg.Skia over SkiaSharp: the size its root
/// element gives (its width and height in pixels, else its view box's) is its size at <see cref="PictureScale.FileDensity"/> pixels
/// a canvas unit. Safe on any thread: each call reads the file anew.
/// </summary>
internal static class SvgRaster
{
    /// <summary>The largest side a picture's file may declare: a full-canvas picture at <see cref="PictureScale.FileDensity"/> is 2560 wide.</summary>
    public const int MaxFileSide = 4096;

    public static bool IsSvg(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file's picture and its size; throws <see cref="InvalidDataException"/> with the reason when it is not one the window can draw.</summary>
    public static (SKPicture Picture, SKSvg Document, float Width, float Height) Read(string path)
    {
        var document = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = document.Load(path);
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            document.Dispose();
            throw new InvalidDataException($"not an SVG file the window can read ({failure.Message})");
        }
        if (picture is null)
        {
            document.Dispose();
            throw new InvalidDataException("not an SVG file the window can read");
        }
        (float, float)? declared;
        try
        {
            declared = DeclaredSize(path);
        }
        catch (XmlException failure)
        {
            document.Dispose();
            throw new InvalidDataException($"not an SVG file the window can read ({failure.Message})");
        }
        if (declared is null)
        {
            document.Dispose();
            throw new InvalidDataException("it gives no size (width and height in pixels, or a viewBox)");
        }
        var (width, height) = declared.Value;
        if (!(width >= 1 && height >= 1) || width > MaxFileSide || height > MaxFileSide)
        {
            document.Dispose();
            throw new InvalidDataException($"its size, {width} x {height}, is not between 1 x 1 and {MaxFileSide} x {MaxFileSide}");
        }
        return (picture, document, width, height);
    }

    /// <summary>The size the file's root element gives: its width and height in pixels, else its view box's; null when it gives none.</summary>
    private static (float Width, float Height)? DeclaredSize(string path)
    {
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        reader.MoveToContent();
        static float? Pixels(string? text) =>
            text is not null && float.TryParse(text.Trim().EndsWith("px", StringComparison.Ordinal) ? text.Trim()[..^2] : text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
        if (Pixels(reader.GetAttribute("width")) is { } width && Pixels(reader.GetAttribute("height")) is { } height)
            return (width, height);
        var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return box is { Length: 4 } && Pixels(box[2]) is { } boxWidth && Pixels(box[3]) is { } boxHeight ? (boxWidth, boxHeight) : null;
    }

    /// <summary>
    /// The picture at <paramref name="scale"/> of its file's size (rounded up), premultiplied RGBA in memory
    /// raylib owns; throws <see cref="InvalidDataException"/> when the file cannot be drawn.
    /// </summary>
    public static unsafe Image Load(string path, float scale)
    {
        var (picture, document, fileWidth, fileHeight) = Read(path);
        using (document)
        {
            var width = Math.Max(1, (int)MathF.Ceiling(fileWidth * scale - 1e-3f));
            var height = Math.Max(1, (int)MathF.Ceiling(fileHeight * scale - 1e-3f));
            var image = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var surface = SKSurface.Create(info, (IntPtr)image.Data, width * 4))
            {
                if (surface is null)
                {
                    Raylib.UnloadImage(image);
                    throw new InvalidDataException($"no room to draw it at {width} x {height}");
                }
                var canvas = surface.Canvas;
                canvas.Scale(width / fileWidth, height / fileHeight);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            return image;
        }
    }
}
