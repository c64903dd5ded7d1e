using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// One family of a script's numbered fields (<c>Light_1</c> to <c>Light_5</c>, <c>IsUniverse1</c> to
/// <c>IsUniverse50</c>): the field of a number on the live object, to read or to set, so a field set
/// again later is what the next call sees. The fields stay declared one by one; the family finds each
/// by its name once, when it is made, and emits one small method that jumps from the number to the
/// field, so a call allocates nothing and is one delegate call and a jump. Made once per class (a static
/// field of the script), never per object or per call.
/// </summary>
/// <remarks>
/// A number outside the family throws <see cref="ArgumentOutOfRangeException"/> under the parameter
/// name given, as such a switch would. A name that finds no public instance field of exactly the
/// family's type fails where the family is made, naming the class and the field.
/// </remarks>
public sealed class NumberedFields<TOwner, TField> where TOwner : class
{
    private readonly int lowest;
    private readonly bool[] present;
    private readonly FieldOf of;

    /// <summary>The family of the numbers from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public NumberedFields(string parameter, int first, int last, Func<int, string> fieldName)
        : this(parameter, Range(first, last), fieldName)
    {
    }

    /// <summary>The family of the numbers given, each with the name of its field.</summary>
    public NumberedFields(string parameter, IEnumerable<int> numbers, Func<int, string> fieldName)
    {
        int[] sorted = [.. numbers];
        Array.Sort(sorted);
        if (sorted.Length == 0)
            throw new ArgumentException("A family of numbered fields needs at least one number.", nameof(numbers));
        var names = new string[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            if (i > 0 && sorted[i] == sorted[i - 1])
                throw new ArgumentException($"The number {sorted[i]} is given twice.", nameof(numbers));
            names[i] = fieldName(sorted[i]);
        }
        var fields = FieldSwitch.Find(typeof(TOwner), typeof(TField), names);
        Numbers = sorted;
        Fields = fields;
        lowest = sorted[0];
        present = new bool[sorted[^1] - lowest + 1];
        foreach (var number in sorted)
            present[number - lowest] = true;
        of = (FieldOf)FieldSwitch.Emit(typeof(TOwner), typeof(TField), sorted, fields, parameter, typeof(FieldOf));
    }

    private delegate ref TField FieldOf(TOwner owner, int number);

    /// <summary>The family's numbers, lowest first.</summary>
    public IReadOnlyList<int> Numbers { get; }

    /// <summary>The field of each number, in the order of <see cref="Numbers"/>.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>Whether the family has a field of this number.</summary>
    public bool Contains(int number) => number >= lowest && number - lowest < present.Length && present[number - lowest];

    /// <summary>The field of this number on <paramref name="owner"/>, as it is now: read it, or set it.</summary>
    public ref TField Of(TOwner owner, int number) => ref of(owner, number);

    private static int[] Range(int first, int last)
    {
        var numbers = new int[Math.Max(0, last - first + 1)];
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = first + i;
        return numbers;
    }
}
