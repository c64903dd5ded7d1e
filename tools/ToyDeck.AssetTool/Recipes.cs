/*
 * Gathers the sets that Program.cs makes and catalogues, joining classes found by reflection with
 * one set per manifest, sorted by Order and then by ordinal Title so that runs agree.
 */
using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Pictures;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.AssetTool;

/// <summary>Every recipe set in the tool: one for each manifest, and any set class of the tool's own.</summary>
public static class Recipes
{
    public static IReadOnlyList<SoundSet> SoundSets() =>
        Find<SoundSet>().Concat(Manifests.All.Select(m => new ManifestSoundSet(m))).OrderBy(s => s.Order).ThenBy(s => s.Title, StringComparer.Ordinal).ToList();

    public static IReadOnlyList<PictureSet> PictureSets() =>
        Find<PictureSet>().Concat(Manifests.All.Select(m => new ManifestPictureSet(m))).OrderBy(s => s.Order).ThenBy(s => s.Title, StringComparer.Ordinal).ToList();

    /// <summary>
    /// A new set class is picked up without registration if it is concrete and has a public
    /// parameterless constructor.
    /// </summary>
    private static IEnumerable<T> Find<T>() =>
        typeof(Recipes).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsClass: true } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!);
}
