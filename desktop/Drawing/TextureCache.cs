using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The pictures' textures by picture name: premultiplied, with mipmaps and trilinear filtering so that
/// they stay clean at any size. A picture whose file is not given, is missing or cannot be read has no
/// texture; it is reported once, with its name and file, and drawn as a placeholder.
///
/// The pictures a scene needs are made ready when it loads (<see cref="Prepare"/>), before its first
/// frame is drawn, so that none is read during its play. Textures the scene does not use stay for a
/// later visit while all of them fit in <see cref="BudgetBytes"/>; beyond that, those used longest
/// ago go first. Those the caller keeps aside (the pictures of the scene it will likely go to next)
/// stay outside the budget. A picture is held at <see cref="Scale"/> of its file's width and height (what the
/// largest window on the screen shows of it); one held smaller than that is read again when a scene
/// that wants it loads. Reading a picture (decoding the file, premultiplying, measuring its lightness, making
/// its mipmaps) is work for the CPU, shared among the cores, a picture each; only handing the result to
/// GL is done on the window's thread, which owns the GL context. The CPU's copy is freed once GL has it.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>Texture bytes (mipmaps included) kept for pictures the current scene does not use.</summary>
    public const long DefaultBudgetBytes = 16L * 1024 * 1024;

    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lightness = new(StringComparer.Ordinal);
    private readonly HashSet<string> round = new(StringComparer.Ordinal);
    private readonly string? contentFolder;
    private readonly PictureCache? drawn;
    private readonly Action<string> warn;
    private long preparation;

    public TextureCache(string? contentFolder, Action<string> warn, long budgetBytes = DefaultBudgetBytes, PictureCache? drawn = null)
    {
        this.drawn = drawn;
        this.contentFolder = contentFolder;
        this.warn = warn;
        BudgetBytes = budgetBytes;
    }

    public long BudgetBytes { get; }

    /// <summary>The share of a picture file's width and height that is held (<see cref="PictureScale"/>): an SVG file is drawn at it, a PNG file held at most whole.</summary>
    public float Scale
    {
        get => scale;
        set => scale = value > 0f && value <= PictureScale.MaxScale ? value : 1f;
    }

    private float scale = 1f;

    /// <summary>The bytes of every texture held, mipmaps included.</summary>
    public long Bytes { get; private set; }

    public int Count => byName.Count;

    /// <summary>Pictures read because something drew one that no <see cref="Prepare"/> had made ready.</summary>
    public int LateReads { get; private set; }

    /// <summary>
    /// Makes every picture of <paramref name="pictures"/> ready now (reading those not held, a picture per
    /// core), then lets go of the others, those used longest ago first, until what is not wanted fits in
    /// the budget; those held of <paramref name="keptAside"/> (picture names) stay, and are not read if
    /// not held. Call on the window's thread, when a scene has loaded and before it is drawn.
    /// </summary>
    public void Prepare(IEnumerable<Picture> pictures, IReadOnlySet<string>? keptAside = null)
    {
        var wanted = pictures.ToList();
        var read = Finish(Begin(wanted, inBackground: false));
        preparation++;
        foreach (var picture in wanted)
            if (byName.TryGetValue(picture.Name, out var held))
                byName[picture.Name] = held with { UsedBy = preparation };

        var unused = byName.Where(pair => pair.Value.UsedBy != preparation && keptAside?.Contains(pair.Key) != true).OrderBy(pair => pair.Value.UsedBy).ToList();
        var unusedBytes = unused.Sum(pair => pair.Value.Bytes);
        var dropped = false;
        foreach (var (name, entry) in unused)
        {
            if (unusedBytes <= BudgetBytes)
                break;
            Drop(name, entry);
            unusedBytes -= entry.Bytes;
            dropped = true;
        }
        if (dropped || read > 0)
            NativeMemory.GiveBack();
    }

    /// <summary>
    /// Starts reading the pictures of <paramref name="pictures"/> not held at <see cref="Scale"/>, on the
    /// other cores, a picture each; with <paramref name="inBackground"/> the call returns at once (so the
    /// window reads Home's pictures while GL starts), else once all are read. Nothing is held until
    /// <see cref="Finish"/> (or <see cref="Discard"/>) takes what was read.
    /// </summary>
    public PendingPictures Begin(IEnumerable<Picture> pictures, bool inBackground)
    {
        var missing = new List<Picture>();
        foreach (var picture in pictures)
            if (!(byName.TryGetValue(picture.Name, out var held) && held.Scale >= scale && held.File == picture.File) && !missing.Exists(p => p.Name == picture.Name))
                missing.Add(picture);
        var readScale = scale;
        Read[] ReadAll()
        {
            var read = new Read[missing.Count];
            Parallel.For(0, missing.Count, i => read[i] = ReadPicture(missing[i], readScale));
            return read;
        }
        return new PendingPictures(missing, readScale, missing.Count == 0 ? Task.FromResult(Array.Empty<Read>()) : inBackground ? Task.Run(ReadAll) : Task.FromResult(ReadAll()));
    }

    /// <summary>Hands what <see cref="Begin"/> read to GL, in place of any held smaller; the count of pictures read. On the window's thread.</summary>
    public int Finish(PendingPictures pending)
    {
        var read = pending.Reading.GetAwaiter().GetResult();
        for (var i = 0; i < pending.Pictures.Count; i++)
        {
            var picture = pending.Pictures[i];
            if (byName.TryGetValue(picture.Name, out var held))
                Drop(picture.Name, held);
            Keep(picture, Upload(picture, read[i]), pending.Scale);
        }
        return read.Length;
    }

    /// <summary>
    /// Reads, on the cores, the pictures of the items about to be drawn that are not held (what came into
    /// view with this frame, as a page of Home's cards), so that the frame draws none of them one by one;
    /// the count read. Nothing is made on the heap while every picture is held.
    /// </summary>
    public int ReadComing(IReadOnlyList<DrawItem> items)
    {
        List<Picture>? coming = null;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Picture is { } picture && !byName.ContainsKey(picture.Name))
                (coming ??= []).Add(picture);
        return coming is null ? 0 : Finish(Begin(coming, inBackground: false));
    }

    /// <summary>Frees what <see cref="Begin"/> read without holding it (the window did not open).</summary>
    public static void Discard(PendingPictures pending)
    {
        foreach (var read in pending.Reading.GetAwaiter().GetResult())
            if (read.Problem is null)
                Raylib.UnloadImage(read.Image);
    }

    /// <summary>Pictures being read for the cache, at the scale they were asked at.</summary>
    internal sealed record PendingPictures(IReadOnlyList<Picture> Pictures, float Scale, Task<Read[]> Reading);

    private void Drop(string name, Entry entry)
    {
        if (entry.Texture is { } texture)
            Raylib.UnloadTexture(texture);
        byName.Remove(name);
        lightness.Remove(name);
        round.Remove(name);
        Bytes -= entry.Bytes;
    }

    /// <summary>
    /// Lets go of the textures read from <paramref name="files"/> (paths written from the content folder),
    /// and of the want of one that could not be read, so that the next scene that shows the picture reads
    /// its file as it is now.
    /// </summary>
    public void Forget(IReadOnlyCollection<string> files)
    {
        var changed = files.Select(f => f.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);
        foreach (var (name, entry) in byName.Where(e => e.Value.File is { } file && changed.Contains(file.Replace('\\', '/'))).ToList())
            Drop(name, entry);
    }

    /// <summary>The picture's texture; null when it has none and a placeholder stands for it.</summary>
    public Texture2D? Get(Picture picture)
    {
        if (byName.TryGetValue(picture.Name, out var entry))
            return entry.Texture;
        LateReads++;
        return Keep(picture, Upload(picture, ReadPicture(picture, scale)), scale);
    }

    /// <summary>True when the picture's texture (or its want of one) is held.</summary>
    public bool Holds(Picture picture) => byName.ContainsKey(picture.Name);

    private Texture2D? Keep(Picture picture, Texture2D? texture, float heldScale)
    {
        var bytes = texture is { } t ? TextureBytes(t) : 0;
        byName[picture.Name] = new Entry(texture, bytes, preparation, heldScale, picture.File);
        Bytes += bytes;
        return texture;
    }

    /// <summary>The bytes of a texture of 8-bit channels (RGBA for a picture, gray and alpha for a font's atlas) with its mipmaps.</summary>
    public static long TextureBytes(Texture2D texture)
    {
        var channels = texture.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 4,
        };
        return MipChain.Bytes(texture.Width, texture.Height, channels, Math.Max(1, texture.Mipmaps));
    }

    /// <summary>How light the picture's visible pixels are on average, 0 (black) to 1 (white); null without a texture.</summary>
    public float? Lightness(Picture picture) =>
        Get(picture) is not null && lightness.TryGetValue(picture.Name, out var value) ? value : null;

    /// <summary>True when the picture is round (<see cref="PictureOutline"/>), so what is drawn round it follows a circle; false without a texture.</summary>
    public bool IsRound(Picture picture) => Get(picture) is not null && round.Contains(picture.Name);

    /// <summary>A picture read into memory, ready for GL; or why it cannot be. Safe on any thread.</summary>
    private Read ReadPicture(Picture picture, float scale)
    {
        if (picture.File is null)
            return Read.Failed($"Picture \"{picture.Name}\" names no file; a placeholder is drawn");
        var path = contentFolder is null ? picture.File : Path.Combine(contentFolder, picture.File);
        // Never opened unless a file inside the content folder: a FIFO would keep the window waiting for a writer.
        if (FileKind.Of(path) == FileKindOf.Missing)
            return Read.Failed($"Picture \"{picture.Name}\": its file {picture.File} is missing; a placeholder is drawn");
        if (ContentPath.Refusal(path, contentFolder, AssetCatalog.MaxFileBytes) is { } refusal)
            return Read.Failed($"Picture \"{picture.Name}\": {picture.File} {refusal}; a placeholder is drawn");
        if (SvgRaster.IsSvg(path))
        {
            // Drawn at the size it is held at, so it is as sharp as the window shows it.
            Image picturePixels;
            try
            {
                picturePixels = this.drawn is { } cache ? cache.Load(path, scale) : SvgRaster.Load(path, scale);
            }
            catch (Exception problem) when (problem is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                return Read.Failed($"Picture \"{picture.Name}\": its file {picture.File} cannot be drawn: {problem.Message}; a placeholder is drawn");
            }
            var measured = Measure(picturePixels, premultiply: false);
            var isRound = IsRound(picturePixels);
            MipChain.Build(ref picturePixels);
            return new Read(picturePixels, measured, isRound, null);
        }
        Image? loaded;
        try
        {
            loaded = PictureDecoder.Load(path);
        }
        catch (Exception failure) when (failure is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return Read.Failed($"Picture \"{picture.Name}\": its file {picture.File} cannot be read as a picture ({failure.Message}); a placeholder is drawn");
        }
        if (loaded is not { } image)
            return Read.Failed($"Picture \"{picture.Name}\": its file {picture.File} cannot be read as a picture; a placeholder is drawn");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var (width, height) = PictureScale.Held(image.Width, image.Height, MathF.Min(scale, 1f));
        var smaller = width != image.Width || height != image.Height;
        // Half the size (a 1280 × 720 screen) is a 2 × 2 mean of the premultiplied pixels, as a mipmap is;
        // another size is resampled before premultiplying, since raylib's resampler weighs colour by alpha itself.
        var halving = smaller && width == (image.Width + 1) / 2 && height == (image.Height + 1) / 2;
        if (smaller && !halving)
            Raylib.ImageResize(ref image, width, height);
        var meanLightness = PremultiplyAndMeasure(image);
        if (halving)
            MipChain.Halve(ref image);
        var roundImage = IsRound(image);
        MipChain.Build(ref image);
        return new Read(image, meanLightness, roundImage, null);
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
        if (read.Round)
            round.Add(picture.Name);
        else
            round.Remove(picture.Name);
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
    internal static float PremultiplyAndMeasure(Image image) => Measure(image, premultiply: true);

    /// <summary>The mean luma over the coverage of an RGBA picture, premultiplying it in place first when asked.</summary>
    private static unsafe float Measure(Image image, bool premultiply)
    {
        var pixels = (Color*)image.Data;
        var count = (long)image.Width * image.Height;
        double luma = 0, coverage = 0;
        for (long i = 0; i < count; i++)
        {
            var p = pixels[i];
            if (premultiply)
            {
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
            }
            luma += 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
            coverage += p.A;
        }
        return coverage <= 0 ? 0f : (float)Math.Clamp(luma / coverage, 0.0, 1.0);
    }

    private static unsafe bool IsRound(Image image) =>
        PictureOutline.IsRound(new ReadOnlySpan<Color>(image.Data, image.Width * image.Height), image.Width, image.Height);

    private readonly record struct Entry(Texture2D? Texture, long Bytes, long UsedBy, float Scale, string? File);

    internal readonly record struct Read(Image Image, float Lightness, bool Round, string? Problem)
    {
        public static Read Failed(string problem) => new(default, 0f, false, problem);
    }

    public void Dispose()
    {
        foreach (var entry in byName.Values)
            if (entry.Texture is { } loaded)
                Raylib.UnloadTexture(loaded);
        byName.Clear();
        Bytes = 0;
    }
}
