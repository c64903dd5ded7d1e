using System.Collections;

namespace ToyDeck.Platform;

/// <summary>A list of values, each made for the build.</summary>
internal sealed class ListPlan(Type listType, ValuePlan[] items) : ValuePlan
{
    public IReadOnlyList<ValuePlan> Items => items;

    public override object? Create(BuildContext build)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items)
            list.Add(item.Create(build));
        return list;
    }
}
