using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Pictures;
using ToyDeck.AssetTool.Pictures.Drawings;
using ToyDeck.AssetTool.Pictures.Generators;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>A manifest's sounds as clip recipes.</summary>
public sealed class ManifestSoundSet(Manifest manifest) : SoundSet
{
    public override string Title => manifest.Data.Title ?? Path.GetFileNameWithoutExtension(manifest.File);

    public override int Order => manifest.Data.Order;

    public override string Folder => manifest.Folder;

    public override IEnumerable<ClipRecipe> Clips() =>
        Manifests.Expand(manifest, manifest.Data.Sounds, s => s.Range)
            .Select(e => new ClipRecipe(e.Name, kit => new SoundMaker(manifest, kit).Make(e.Name, e.Entry), SoundMaker.Speaks(e.Entry), SoundMaker.Loops(e.Entry)));
}

/// <summary>A manifest's pictures as recipes, each drawn by its generator at its size.</summary>
public sealed class ManifestPictureSet(Manifest manifest) : PictureSet
{
    public override string Title => manifest.Data.Title ?? Path.GetFileNameWithoutExtension(manifest.File);

    public override int Order => manifest.Data.Order;

    public override string Folder => manifest.Folder;

    public override IEnumerable<PictureRecipe> Pictures() =>
        Manifests.Expand(manifest, manifest.Data.Pictures, p => p.Range).Select(e => Recipe(e.Name, e.Entry));

    private PictureRecipe Recipe(string name, PictureSettings settings)
    {
        var colours = new ColourBook(manifest, name);
        var generators = new object?[] { settings.Token, settings.Ring, settings.Lamp, settings.Glow, settings.Button, settings.Gem, settings.Card, settings.Background, settings.Drawing };
        if (generators.Count(g => g is not null) != 1)
            throw colours.Problem("a picture needs exactly one of token, ring, lamp, glow, button, gem, card, background or drawing");
        (int Width, int Height, Action<Canvas> Draw) made = settings switch
        {
            { Token: { } t } => (TokenPicture.Size, TokenPicture.Size, c => TokenPicture.Draw(c, t, colours)),
            { Ring: { } r } => (RingPicture.Size, RingPicture.Size, c => RingPicture.Draw(c, r, colours)),
            { Lamp: { } l } => (80, 80, c => LampPicture.Draw(c, l, colours)),
            { Glow: { } g } => (256, 256, c => GlowPicture.Draw(c, g)),
            { Button: { } b } => b.Shape == "wide" ? (440, 140, c => ButtonPicture.Draw(c, b, colours)) : (192, 192, c => ButtonPicture.Draw(c, b, colours)),
            { Gem: { } g } => (140, 140, c => GemPicture.Draw(c, g, colours)),
            { Card: { } k } => (CardPicture.Width, CardPicture.Height, c => CardPicture.Draw(c, k, colours)),
            { Background: { } b } => (2560, 1440, c => BackgroundPicture.Draw(c, b, colours)),
            _ => Drawn(settings.Drawing!, colours),
        };
        var (width, height) = settings.Size switch
        {
            null => (made.Width, made.Height),
            [var w, var h] when w is > 0 and <= 4096 && h is > 0 and <= 4096 => (w, h),
            _ => throw colours.Problem("size is [width, height], each 1 to 4096 pixels"),
        };
        if (settings.Drawing is not null && settings.Size is null)
            throw colours.Problem("a drawing needs its size, [width, height]");
        return new PictureRecipe(name, width, height, made.Draw);
    }

    private static (int, int, Action<Canvas>) Drawn(string drawing, ColourBook colours) =>
        (0, 0, Drawings.Find(drawing) ?? throw colours.Problem($"no drawing \"{drawing}\" in code (one of {string.Join(", ", Drawings.Names)})"));
}
