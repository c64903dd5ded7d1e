using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.AssetTool;

/// <summary>Every sound recipe set: one for each recipe file of the content folder, and any set class of the tool's own.</summary>
public static class Recipes
{
    public static IReadOnlyList<SoundSet> SoundSets(string content) =>
        Find<SoundSet>().Concat(Manifests.In(content).Select(m => new ManifestSoundSet(m))).OrderBy(s => s.Order).ThenBy(s => s.Title, StringComparer.Ordinal).ToList();

    /// <summary>
    /// A new set class is picked up without registration if it is concrete and has a public
    /// parameterless constructor.
    /// </summary>
    private static IEnumerable<T> Find<T>() =>
        typeof(Recipes).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsClass: true } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!);
}
