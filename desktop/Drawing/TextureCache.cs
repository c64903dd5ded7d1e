using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The pictures' textures, each loaded once by picture name: premultiplied, with mipmaps and trilinear
/// filtering so that they stay clean at any size. A picture whose file is not given, is missing or
/// cannot be read has no texture; it is reported once, with its name and file, and drawn as a placeholder.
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

    /// <summary>Loads every picture now, so that none is read in the middle of a scene.</summary>
    public void Preload(IEnumerable<Picture> pictures)
    {
        foreach (var picture in pictures)
            Get(picture);
    }

    /// <summary>The picture's texture; null when it has none and a placeholder stands for it.</summary>
    public Texture2D? Get(Picture picture)
    {
        if (!byName.TryGetValue(picture.Name, out var texture))
        {
            texture = Load(picture);
            byName[picture.Name] = texture;
        }
        return texture;
    }

    /// <summary>How light the picture's visible pixels are on average, 0 (black) to 1 (white); null without a texture.</summary>
    public float? Lightness(Picture picture) =>
        Get(picture) is not null && lightness.TryGetValue(picture.Name, out var value) ? value : null;

    private Texture2D? Load(Picture picture)
    {
        if (picture.File is null)
        {
            warn($"Picture \"{picture.Name}\" names no file; a placeholder is drawn");
            return null;
        }
        var path = contentFolder is null ? picture.File : Path.Combine(contentFolder, picture.File);
        if (!File.Exists(path))
        {
            warn($"Picture \"{picture.Name}\": its file {picture.File} is missing; a placeholder is drawn");
            return null;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            warn($"Picture \"{picture.Name}\": its file {picture.File} cannot be read as a picture; a placeholder is drawn");
            return null;
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        lightness[picture.Name] = MeanLightness(image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            warn($"Picture \"{picture.Name}\": its file {picture.File} could not become a texture; a placeholder is drawn");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The mean luma of a premultiplied RGBA picture over its coverage.</summary>
    private static unsafe float MeanLightness(Image image)
    {
        var pixels = (Color*)image.Data;
        var count = (long)image.Width * image.Height;
        double luma = 0, coverage = 0;
        for (long i = 0; i < count; i++)
        {
            var p = pixels[i];
            luma += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
            coverage += p.A;
        }
        return coverage <= 0 ? 0f : (float)Math.Clamp(luma / coverage, 0.0, 1.0);
    }

    public void Dispose()
    {
        foreach (var texture in byName.Values)
            if (texture is { } loaded)
                Raylib.UnloadTexture(loaded);
        byName.Clear();
    }
}
