namespace ToyDeck.Platform;

/// <summary>A value that is the same in every build: a number, a text, a colour, a picture.</summary>
internal sealed class ConstantPlan(object? value) : ValuePlan
{
    public object? Value => value;

    public override object? Create(BuildContext build) => value;
}
