using System.Globalization;
using System.Xml;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Turns a picture's SVG file into pixels at any size, with Svg.Skia over SkiaSharp: the size its root
/// element gives (its width and height in pixels, else its view box's) is its size at
/// <see cref="PictureScale.FileDensity"/> pixels a canvas unit. Safe on any thread: each call reads anew.
/// </summary>
internal static class SvgRaster
{
    /// <summary>The largest side a picture's file may declare: a full-canvas picture at <see cref="PictureScale.FileDensity"/> is 2560 wide.</summary>
    public const int MaxFileSide = 4096;

    public static bool IsSvg(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>The file's size; throws <see cref="InvalidDataException"/> when it gives none or one out of bounds.</summary>
    public static (float Width, float Height) FileSize(byte[] file)
    {
        (float Width, float Height)? declared;
        try
        {
            declared = DeclaredSize(file);
        }
        catch (XmlException failure)
        {
            throw new InvalidDataException($"not an SVG file the window can read ({failure.Message})");
        }
        if (declared is not var (width, height))
            throw new InvalidDataException("it gives no size (width and height in pixels, or a viewBox)");
        if (!(width >= 1 && height >= 1) || width > MaxFileSide || height > MaxFileSide)
            throw new InvalidDataException($"its size, {width} x {height}, is not between 1 x 1 and {MaxFileSide} x {MaxFileSide}");
        return (width, height);
    }

    /// <summary>The pixel size the file is drawn at, at <paramref name="scale"/> of its own size (rounded up, at least 1 × 1).</summary>
    public static (int Width, int Height) HeldSize(byte[] file, float scale)
    {
        var (width, height) = FileSize(file);
        return (Math.Max(1, (int)MathF.Ceiling(width * scale - 1e-3f)), Math.Max(1, (int)MathF.Ceiling(height * scale - 1e-3f)));
    }

    /// <summary>The size the file's root element gives; null when it gives none.</summary>
    private static (float Width, float Height)? DeclaredSize(byte[] file)
    {
        using var reader = XmlReader.Create(new MemoryStream(file), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        reader.MoveToContent();
        static float? Pixels(string? text)
        {
            var number = text?.Trim();
            if (number is not null && number.EndsWith("px", StringComparison.Ordinal))
                number = number[..^2];
            return float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
        }
        if (Pixels(reader.GetAttribute("width")) is { } width && Pixels(reader.GetAttribute("height")) is { } height)
            return (width, height);
        var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return box is { Length: 4 } && Pixels(box[2]) is { } boxWidth && Pixels(box[3]) is { } boxHeight ? (boxWidth, boxHeight) : null;
    }

    /// <summary>The picture of the file at <paramref name="path"/>, as <see cref="Load(byte[], float)"/>.</summary>
    public static Image Load(string path, float scale) => Load(File.ReadAllBytes(path), scale);

    /// <summary>
    /// The picture at <paramref name="scale"/> of its file's size (rounded up), premultiplied RGBA in memory
    /// raylib owns; throws <see cref="InvalidDataException"/> when the file cannot be drawn.
    /// </summary>
    public static unsafe Image Load(byte[] file, float scale)
    {
        var (fileWidth, fileHeight) = FileSize(file);
        var (width, height) = HeldSize(file, scale);
        var layers = SvgLayers.Split(file);
        var pictures = new List<(SKSvg Document, SKPicture Picture, bool Adds)>(layers.Count);
        try
        {
            foreach (var layer in layers)
            {
                var document = new SKSvg();
                SKPicture? picture;
                try
                {
                    picture = document.Load(new MemoryStream(layer.File));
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
                pictures.Add((document, picture, layer.AddsLight));
            }
            return Draw(pictures, fileWidth, fileHeight, width, height);
        }
        finally
        {
            foreach (var (document, _, _) in pictures)
                document.Dispose();
        }
    }

    /// <summary>The layers drawn in order onto one surface, those that add light added (Skia's plus).</summary>
    private static unsafe Image Draw(List<(SKSvg Document, SKPicture Picture, bool Adds)> pictures, float fileWidth, float fileHeight, int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, (IntPtr)image.Data, width * 4);
        if (surface is null)
        {
            Raylib.UnloadImage(image);
            throw new InvalidDataException($"no room to draw it at {width} x {height}");
        }
        var canvas = surface.Canvas;
        canvas.Scale(width / fileWidth, height / fileHeight);
        using var adding = new SKPaint { BlendMode = SKBlendMode.Plus };
        foreach (var (_, picture, adds) in pictures)
            canvas.DrawPicture(picture, adds ? adding : null);
        canvas.Flush();
        return image;
    }
}
