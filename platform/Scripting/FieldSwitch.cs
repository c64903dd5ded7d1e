using System.Reflection;
using System.Reflection.Emit;

namespace ToyDeck.Platform;

/// <summary>
/// Emits the method behind a <see cref="NumberedFields{TOwner,TField}"/>: from an object and a number
/// to the address of that number's field. Kept apart from the generic family, so this code is compiled
/// ahead with the engine and only the small method it emits is compiled when a script's class is first
/// used.
/// </summary>
internal static class FieldSwitch
{
    private static readonly ConstructorInfo OutOfRange = typeof(ArgumentOutOfRangeException).GetConstructor([typeof(string)])!;

    /// <summary>The public instance fields of <paramref name="owner"/> of these names, in their order, each of exactly the type <paramref name="fieldType"/>.</summary>
    public static FieldInfo[] Find(Type owner, Type fieldType, string[] names)
    {
        var wanted = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (var i = 0; i < names.Length; i++)
            wanted[names[i]] = i;
        var fields = new FieldInfo?[names.Length];
        foreach (var field in owner.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (wanted.TryGetValue(field.Name, out var i) && field.FieldType == fieldType)
                fields[i] = field;
        for (var i = 0; i < names.Length; i++)
            if (fields[i] is null)
                throw new InvalidOperationException($"{owner.Name} has no public {fieldType.Name} field {names[i]}.");
        return fields!;
    }

    /// <summary>
    /// <c>switch (number - lowest)</c> over a table with a case for every number from the lowest to the
    /// highest, each case the address of its field; a number with no field, or outside, throws
    /// <see cref="ArgumentOutOfRangeException"/> under <paramref name="parameter"/>.
    /// </summary>
    /// <param name="numbers">The numbers, distinct and lowest first, one for each of <paramref name="fields"/>.</param>
    public static Delegate Emit(Type owner, Type fieldType, int[] numbers, FieldInfo[] fields, string parameter, Type delegateType)
    {
        var method = new DynamicMethod(
            $"{owner.Name}.{fields[0].Name}..{fields[^1].Name}", fieldType.MakeByRefType(), [owner, typeof(int)], owner);
        var il = method.GetILGenerator();
        var unknown = il.DefineLabel();
        var cases = new Label[fields.Length];
        var table = new Label[numbers[^1] - numbers[0] + 1];
        Array.Fill(table, unknown);
        for (var i = 0; i < fields.Length; i++)
            table[numbers[i] - numbers[0]] = cases[i] = il.DefineLabel();

        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldc_I4, numbers[0]);
        il.Emit(OpCodes.Sub);
        il.Emit(OpCodes.Switch, table);
        il.MarkLabel(unknown);
        il.Emit(OpCodes.Ldstr, parameter);
        il.Emit(OpCodes.Newobj, OutOfRange);
        il.Emit(OpCodes.Throw);
        for (var i = 0; i < fields.Length; i++)
        {
            il.MarkLabel(cases[i]);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldflda, fields[i]);
            il.Emit(OpCodes.Ret);
        }
        return method.CreateDelegate(delegateType);
    }
}
