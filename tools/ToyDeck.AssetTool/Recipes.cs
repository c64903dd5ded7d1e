using ToyDeck.AssetTool.Pictures;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.AssetTool;

/// <summary>Every recipe set in the tool, found by type: adding a toy's assets is adding a set class.</summary>
public static class Recipes
{
    public static IReadOnlyList<SoundSet> SoundSets() => Find<SoundSet>().OrderBy(s => s.Order).ThenBy(s => s.GetType().Name, StringComparer.Ordinal).ToList();

    public static IReadOnlyList<PictureSet> PictureSets() => Find<PictureSet>().OrderBy(s => s.Order).ThenBy(s => s.GetType().Name, StringComparer.Ordinal).ToList();

    private static IEnumerable<T> Find<T>() =>
        typeof(Recipes).Assembly.GetTypes()
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsAbstract: false, IsClass: true } && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (T)Activator.CreateInstance(t)!);
}
