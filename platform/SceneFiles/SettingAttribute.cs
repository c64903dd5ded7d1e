using System.Globalization;

namespace ToyDeck.Platform;

/// <summary>
/// Marks a member of a built-in component that a scene file may set, under the given key; a number may
/// be held to a range (<see cref="Min"/> to <see cref="Max"/>, <see cref="Min"/> itself left out with
/// <see cref="AboveMin"/>), so that a value no scene can mean is refused at its line.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SettingAttribute(string key) : Attribute
{
    public string Key { get; } = key;

    public double Min { get; set; } = double.NegativeInfinity;

    public double Max { get; set; } = double.PositiveInfinity;

    /// <summary>True when the value must be more than <see cref="Min"/>: a length of time that has to pass.</summary>
    public bool AboveMin { get; set; }

    public bool HasRange => !double.IsNegativeInfinity(Min) || !double.IsPositiveInfinity(Max);

    public bool Allows(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    /// <summary>The range as a message gives it: "from 1 to 1000", "more than 0 and at most 3600".</summary>
    public string Range => (AboveMin, double.IsPositiveInfinity(Max)) switch
    {
        (true, true) => $"more than {Text(Min)}",
        (true, false) => $"more than {Text(Min)} and at most {Text(Max)}",
        (false, true) => $"at least {Text(Min)}",
        _ => double.IsNegativeInfinity(Min) ? $"at most {Text(Max)}" : $"from {Text(Min)} to {Text(Max)}",
    };

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
