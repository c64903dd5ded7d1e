namespace ToyDeck.Platform;

/// <summary>An array of values, each made for the build.</summary>
internal sealed class ArrayPlan(Type elementType, ValuePlan[] items) : ValuePlan
{
    public IReadOnlyList<ValuePlan> Items => items;

    public override object? Create(BuildContext build)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        for (var i = 0; i < items.Length; i++)
            array.SetValue(items[i].Create(build), i);
        return array;
    }
}
