using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The pictures' textures, each loaded once by picture name: premultiplied, with mipmaps and trilinear
/// filtering so that they stay clean at any size. A picture whose file is not given, is missing or
/// cannot be read has no texture; it is reported once, with its name and file, and drawn as a placeholder.
///
/// Reading a picture (decoding the file, premultiplying, measuring its lightness, making its mipmaps) is
/// work for the CPU, which <see cref="Preload"/> shares among the cores, a picture each; only handing
/// the result to GL is done on the window's thread, which owns the GL context.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lightness = new(StringComparer.Ordinal);
    private readonly string? contentFolder;
    private readonly Action<string> warn;

    public TextureCache(string? contentFolder, Action<string> warn)
    {
        this.contentFolder = contentFolder;
        this.warn = warn;
    }

    /// <summary>Loads every picture now, so that none is read in the middle of a scene. Call on the window's thread.</summary>
    public void Preload(IEnumerable<Picture> pictures)
    {
        var wanted = new List<Picture>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in pictures)
            if (!byName.ContainsKey(picture.Name) && names.Add(picture.Name))
                wanted.Add(picture);
        var read = new Read[wanted.Count];
        Parallel.For(0, wanted.Count, i => read[i] = ReadPicture(wanted[i]));
        for (var i = 0; i < wanted.Count; i++)
            byName[wanted[i].Name] = Upload(wanted[i], read[i]);
    }

    /// <summary>The picture's texture; null when it has none and a placeholder stands for it.</summary>
    public Texture2D? Get(Picture picture)
    {
        if (!byName.TryGetValue(picture.Name, out var texture))
        {
            texture = Upload(picture, ReadPicture(picture));
            byName[picture.Name] = texture;
        }
        return texture;
    }

    /// <summary>How light the picture's visible pixels are on average, 0 (black) to 1 (white); null without a texture.</summary>
    public float? Lightness(Picture picture) =>
        Get(picture) is not null && lightness.TryGetValue(picture.Name, out var value) ? value : null;

    /// <summary>A picture read into memory, ready for GL; or why it cannot be. Safe on any thread.</summary>
    private Read ReadPicture(Picture picture)
    {
        if (picture.File is null)
            return Read.Failed($"Picture \"{picture.Name}\" names no file; a placeholder is drawn");
        var path = contentFolder is null ? picture.File : Path.Combine(contentFolder, picture.File);
        if (!File.Exists(path))
            return Read.Failed($"Picture \"{picture.Name}\": its file {picture.File} is missing; a placeholder is drawn");
        if (PictureDecoder.Load(path) is not { } image)
            return Read.Failed($"Picture \"{picture.Name}\": its file {picture.File} cannot be read as a picture; a placeholder is drawn");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var meanLightness = PremultiplyAndMeasure(image);
        MipChain.Build(ref image);
        return new Read(image, meanLightness, null);
    }

    /// <summary>Makes the texture of a picture read into memory, and frees the memory. On the window's thread.</summary>
    private Texture2D? Upload(Picture picture, Read read)
    {
        if (read.Problem is { } problem)
        {
            warn(problem);
            return null;
        }
        var image = read.Image;
        lightness[picture.Name] = read.Lightness;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            warn($"Picture \"{picture.Name}\": its file {picture.File} could not become a texture; a placeholder is drawn");
            return null;
        }
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// Premultiplies an RGBA picture in place, as raylib's ImageAlphaPremultiply does (each channel times
    /// alpha / 255, rounded down; nothing under no alpha), and gives the mean luma over its coverage.
    /// </summary>
    internal static unsafe float PremultiplyAndMeasure(Image image)
    {
        var pixels = (Color*)image.Data;
        var count = (long)image.Width * image.Height;
        double luma = 0, coverage = 0;
        for (long i = 0; i < count; i++)
        {
            var p = pixels[i];
            if (p.A == 0)
            {
                p.R = p.G = p.B = 0;
            }
            else if (p.A < 255)
            {
                var alpha = p.A / 255f;
                p.R = (byte)(p.R * alpha);
                p.G = (byte)(p.G * alpha);
                p.B = (byte)(p.B * alpha);
            }
            pixels[i] = p;
            luma += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
            coverage += p.A;
        }
        return coverage <= 0 ? 0f : (float)Math.Clamp(luma / coverage, 0.0, 1.0);
    }

    private readonly record struct Read(Image Image, float Lightness, string? Problem)
    {
        public static Read Failed(string problem) => new(default, 0f, problem);
    }

    public void Dispose()
    {
        foreach (var texture in byName.Values)
            if (texture is { } loaded)
                Raylib.UnloadTexture(loaded);
        byName.Clear();
    }
}
