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
            .Select(e => new ClipRecipe(e.Name, kit => new SoundMaker(manifest, kit).Make(e.Name, e.Entry), SoundMaker.Speaks(e.Entry), SoundMaker.Loops(e.Entry),
                e.Entry.Caption ?? e.Entry.Call));
}
