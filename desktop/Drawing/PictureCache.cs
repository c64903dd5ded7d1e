using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Pictures drawn from their SVG files, kept on disk so that the next start reads the pixels instead of
/// drawing them again: one file a picture and size, named by the SHA-256 of the SVG file's bytes and the
/// pixel size (after the drawing's own version, so that a change in how files are drawn draws them anew; the drawing libraries' versions hashed with the bytes), holding the premultiplied RGBA (a 16-byte header: "TDPX", width, height, 0). A changed
/// SVG file has another hash, so it is drawn anew. The folder is made when first written; a file that
/// cannot be read or written is passed over (the picture is drawn), and a torn or foreign file is drawn
/// over. Past <see cref="MaxBytes"/> in all, the files written longest ago go (a picture's older sizes,
/// SVG files since changed). Safe on any thread: each file is written beside its name and renamed into place.
/// </summary>
internal sealed class PictureCache(string folder, long maxBytes = PictureCache.MaxBytes)
{
    /// <summary>Every toy's pictures at 3840 × 2160 come to about 300 MB.</summary>
    public const long MaxBytes = 512L * 1024 * 1024;

    private const int HeaderBytes = 16;

    /// <summary>How pictures are drawn: raised when the same file would be drawn otherwise (the glows added as light).</summary>
    private const string Drawing = "d2";
    private static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("TDPX"u8);

    public string Folder => folder;

    /// <summary>The picture of the SVG file at <paramref name="path"/> at <paramref name="scale"/>: from the cache when it holds it, else drawn and kept.</summary>
    public Image Load(string path, float scale)
    {
        var bytes = File.ReadAllBytes(path);
        var size = SvgRaster.HeldSize(bytes, scale);
        var file = Path.Combine(folder, $"{Drawing}-{Key(bytes)}-{size.Width}x{size.Height}.rgba");
        if (Read(file, size.Width, size.Height) is { } kept)
            return kept;
        var drawn = SvgRaster.Load(bytes, scale);
        Write(file, drawn);
        return drawn;
    }

    /// <summary>
    /// The SHA-256 of the file's bytes and of the drawing libraries' versions: pixels another version drew
    /// are not taken for this one's (they go as the oldest files once the folder is full).
    /// </summary>
    private static string Key(byte[] bytes)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(bytes);
        hash.AppendData(LibraryVersions);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static readonly byte[] LibraryVersions = System.Text.Encoding.UTF8.GetBytes(
        $"\0Svg.Skia {typeof(Svg.Skia.SKSvg).Assembly.GetName().Version} SkiaSharp {typeof(SkiaSharp.SKSurface).Assembly.GetName().Version}");

    private static unsafe Image? Read(string file, int width, int height)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var pixels = (long)width * height * 4;
            if (stream.Length != HeaderBytes + pixels)
                return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
                return null;
            var image = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
            stream.ReadExactly(new Span<byte>(image.Data, (int)pixels));
            return image;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Trim(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles("*.rgba").OrderBy(f => f.LastWriteTimeUtc).ToList();
        var total = files.Sum(f => f.Length);
        foreach (var old in files)
        {
            if (total <= maxBytes)
                break;
            old.Delete();
            total -= old.Length;
        }
    }

    private unsafe void Write(string file, Image image)
    {
        var temporary = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], image.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Height);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], 0);
                stream.Write(header);
                stream.Write(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            }
            File.Move(temporary, file, overwrite: true);
            Trim(Path.GetDirectoryName(file)!);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
