using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// What the window's first frame needs that the CPU can make while GL starts (raylib's InitWindow is the
/// longest step of the start, and it keeps one core busy): the start scene's pictures, the fonts' atlases
/// (with the start scene's characters) and the glow's halo, at the size the screen shows them. The window takes each part once it is open,
/// on its own thread; what it did not take is freed by <see cref="Discard"/>.
/// </summary>
internal sealed class StartWork
{
    private readonly Task<FontBook.FirstFaces> faces;
    private readonly Task<Image> halo;
    private TextureCache.PendingPictures? pictures;
    private bool facesTaken;
    private bool haloTaken;

    private StartWork(TextureCache.PendingPictures pictures, Task<FontBook.FirstFaces> faces, Task<Image> halo)
    {
        this.pictures = pictures;
        this.faces = faces;
        this.halo = halo;
    }

    /// <summary>Starts the work for a screen whose largest window shows <paramref name="largestCanvas"/> pixels per canvas unit.</summary>
    public static StartWork Begin(TextureCache textures, IEnumerable<Picture> startPictures, IReadOnlyList<string> startTexts, float largestCanvas)
    {
        textures.Scale = PictureScale.ForCanvas(largestCanvas);
        var renderSize = FontBook.RenderSizeFor(largestCanvas);
        return new StartWork(textures.Begin(startPictures, inBackground: true),
            Task.Run(() => FontBook.RenderFirst(renderSize, startTexts)), Task.Run(GlowHalo.Render));
    }

    public FontBook.FirstFaces TakeFaces()
    {
        facesTaken = true;
        return faces.GetAwaiter().GetResult();
    }

    public Image TakeHalo()
    {
        haloTaken = true;
        return halo.GetAwaiter().GetResult();
    }

    /// <summary>The start scene's pictures being read; null once taken.</summary>
    public TextureCache.PendingPictures? TakePictures()
    {
        var taken = pictures;
        pictures = null;
        return taken;
    }

    public void Discard()
    {
        if (TakePictures() is { } pending)
            TextureCache.Discard(pending);
        if (!facesTaken)
            TakeFaces().Discard();
        if (!haloTaken)
            Raylib.UnloadImage(TakeHalo());
    }
}
