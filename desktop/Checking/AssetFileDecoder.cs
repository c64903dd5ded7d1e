using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// Decodes asset files with the window's own picture loader and the mixer's own sound loader, for
/// <c>toydeck check</c>. The same bytes are decoded once however many files hold them, and an SVG file
/// that drew is remembered across runs in <paramref name="checkedFolder"/> when one is given
/// (<see cref="CheckedPictures"/>).
/// </summary>
public sealed class AssetFileDecoder(string? checkedFolder = null) : IAssetDecoder
{
    private readonly CheckedPictures svg = new(checkedFolder);
    private readonly OncePerContent<double> clipSeconds = new();

    // raylib tells of every file it loads, and of a bad one, on standard output; check tells its own way.
    // Set on the first picture, so that loading raylib costs nothing before the decoding starts.
    private readonly Lazy<bool> quiet = new(() =>
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        return true;
    });

    public void DecodePicture(string path)
    {
        if (SvgRaster.IsSvg(path))
        {
            svg.Check(File.ReadAllBytes(path));
            return;
        }
        _ = quiet.Value;
        if (PictureDecoder.Load(path) is not { } image)
            throw new InvalidDataException("not a picture the window can draw");
        Raylib.UnloadImage(image);
    }

    public double DecodeClipSeconds(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            return clipSeconds.Get(bytes, _ => ClipBank.Decode(bytes).Seconds(Mixer.SampleRate));
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the file ends too early");
        }
        catch (Exception failure) when (failure is ArgumentException or OverflowException or OutOfMemoryException)
        {
            throw new InvalidDataException(failure.Message);
        }
    }
}
