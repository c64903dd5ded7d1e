using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>A record of fields (a serialized class or struct), each field's value made for the build.</summary>
internal sealed class RecordPlan(Type type, (FieldInfo Field, ValuePlan Value)[] fields) : ValuePlan
{
    public IReadOnlyList<(FieldInfo Field, ValuePlan Value)> Fields => fields;

    public override object? Create(BuildContext build)
    {
        var record = Activator.CreateInstance(type)!;
        foreach (var (field, value) in fields)
            field.SetValue(record, value.Create(build));
        return record;
    }
}
