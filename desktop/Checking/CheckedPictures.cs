using Raylib_cs;
using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Desktop;

/// <summary>
/// What <c>toydeck check</c> found of each SVG file, by the SHA-256 of its bytes. Every file is read
/// whole and its size bounded each time; the draw that finds what the size alone cannot (an element or
/// filter the library cannot take) is done once for the same bytes: once a run, however many folders
/// hold a copy, and, with a folder, once for all runs, an empty file named by the hash saying that the
/// bytes were drawn. Only a file that drew is kept, so a refused one is drawn, and told, every time. The
/// folder's name carries the drawing library's version, so a new library draws every file again.
/// Safe on any thread.
/// </summary>
internal sealed class CheckedPictures(string? folder)
{
    private static readonly string LibraryVersion =
        typeof(Svg.Skia.SKSvg).Assembly.GetName().Version?.ToString() ?? "0";

    private readonly OncePerContent<string?> verdicts = new();

    private string? Kept => folder is null ? null : Path.Combine(folder, $"svg-{LibraryVersion}");

    /// <summary>Checks the SVG file of these bytes; throws <see cref="InvalidDataException"/> with the reason when it cannot be drawn.</summary>
    public void Check(byte[] file)
    {
        SvgRaster.FileSize(file);
        if (verdicts.Get(file, hash => Draw(hash, file)) is { } verdict)
            throw new InvalidDataException(verdict);
    }

    private string? Draw(string hash, byte[] file)
    {
        var marker = Kept is { } kept ? Path.Combine(kept, hash) : null;
        if (marker is not null && File.Exists(marker))
            return null;
        try
        {
            // Drawn small, which runs every element and filter as a window would.
            Raylib.UnloadImage(SvgRaster.Load(file, 1f / 16));
        }
        catch (InvalidDataException refused)
        {
            return refused.Message;
        }
        if (marker is not null)
            Remember(marker);
        return null;
    }

    private static void Remember(string marker)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(marker)!);
            File.WriteAllBytes(marker, []);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Not kept: the next run draws the file again.
        }
    }
}
