using System.Collections;

namespace ToyDeck.Platform;

/// <summary>A dictionary of values by their names, each made for the build.</summary>
internal sealed class DictionaryPlan(Type dictionaryType, (string Key, ValuePlan Value)[] entries) : ValuePlan
{
    public IReadOnlyList<(string Key, ValuePlan Value)> Entries => entries;

    public override object? Create(BuildContext build)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType)!;
        foreach (var (key, value) in entries)
            dictionary[key] = value.Create(build);
        return dictionary;
    }
}
