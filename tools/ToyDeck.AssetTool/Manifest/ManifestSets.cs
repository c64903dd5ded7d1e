/*
 * Lists a manifest's sounds as clip recipes, each building its `SoundMaker` only when its function
 * is called with a kit.
 */
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>A manifest's sounds as clip recipes.</summary>
public sealed class ManifestSoundSet(Manifest manifest) : SoundSet
{
    /// <summary>
    /// A manifest without a title takes its file's bare name, so `app/recipes.yaml` gives
    /// "recipes".
    /// </summary>
    public override string Title => manifest.Data.Title ?? Path.GetFileNameWithoutExtension(manifest.File);

    public override int Order => manifest.Data.Order;

    public override string Folder => manifest.Folder;

    public override IEnumerable<ClipRecipe> Clips() =>
        manifest.Data.Sounds.Select(e => new ClipRecipe(e.Key, kit => new SoundMaker(manifest, kit).Make(e.Key, e.Value), SoundMaker.Speaks(e.Value), SoundMaker.Loops(e.Value),
            e.Value.Caption ?? e.Value.Call));
}
