using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// How a folder's recipe file (recipes.yaml, which the asset tool makes the folder's sounds from) names
/// its entries: a named section (voices, stings, patterns, sounds) is a mapping of names, or a list of
/// entries, each a mapping with its name under <c>name</c>; in sounds, an entry that is a list (an each's
/// rows) stands for the sounds in it, each named the same way. The asset tool reads the recipes by these
/// rules, and the content's check finds the sounds they make by them.
/// </summary>
public static class RecipeEntries
{
    /// <summary>The file of a folder's recipes.</summary>
    public const string FileName = "recipes.yaml";

    /// <summary>The key a listed entry's name is under.</summary>
    public const string NameKey = "name";

    /// <summary>The sections whose entries are named.</summary>
    public static readonly IReadOnlyList<string> NamedSections = ["voices", "stings", "patterns", "sounds"];

    /// <summary>
    /// The entries of <paramref name="section"/>, whose value is <paramref name="value"/>: each with its name
    /// and what it is; a listed entry is the mapping that holds its name (<c>Listed</c>), its name null where
    /// it is no mapping with a scalar under <c>name</c>. A section that is neither a list nor a mapping has none.
    /// </summary>
    public static IEnumerable<(YamlNode? Name, YamlNode Entry, bool Listed)> Of(string section, YamlNode value)
    {
        switch (value)
        {
            case YamlSequenceNode list:
                foreach (var item in list.Children)
                    yield return Listed(item);
                break;
            case YamlMappingNode mapping:
                foreach (var (name, entry) in mapping.Children)
                {
                    if (entry is YamlSequenceNode several && section == "sounds")
                        foreach (var item in several.Children)
                            yield return Listed(item);
                    else
                        yield return (name, entry, false);
                }
                break;
        }
    }

    private static (YamlNode? Name, YamlNode Entry, bool Listed) Listed(YamlNode item) =>
        item is YamlMappingNode named && named.Children.TryGetValue(new YamlScalarNode(NameKey), out var name) && name is YamlScalarNode
            ? (name, item, true)
            : (null, item, true);
}
