using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>The one way a picture file becomes pixels, for the window and for checking the content. Safe on any thread.</summary>
internal static class PictureDecoder
{
    /// <summary>The most pixels a picture may have on a side; the largest picture of the content is 2560 × 1440.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// The file's pixels as raylib reads them; null when it cannot be read as a picture. The caller unloads
    /// the image. A PNG file larger than <see cref="MaxSide"/> on a side is refused from its header with an
    /// <see cref="InvalidDataException"/>, before any pixel is decoded: a small file can hold gigabytes of pixels.
    /// </summary>
    public static Image? Load(string path)
    {
        if (PngSize(path) is var (width, height) && (width > MaxSide || height > MaxSide))
            throw new InvalidDataException($"it is {width} × {height} pixels, more than a picture may have: at most {MaxSide} on a side");
        var image = Raylib.LoadImage(path);
        return Raylib.IsImageValid(image) ? image : null;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height a PNG file's header gives; null for a file that does not begin as a PNG file does.</summary>
    internal static (long Width, long Height)? PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
                return null;
        if (!header[..8].SequenceEqual(PngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
            return null;
        return (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[16..]), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[20..]));
    }
}
