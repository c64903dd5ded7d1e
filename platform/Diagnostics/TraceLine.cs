namespace ToyDeck.Platform;

/// <summary>One effect at its logical time: an event word and its fields, as <c>toydeck trace</c> prints it.</summary>
public readonly record struct TraceLine(long Micros, string Word, string Fields)
{
    public override string ToString() =>
        Fields.Length == 0 ? $"{LogicalTime.Format(Micros)} {Word}" : $"{LogicalTime.Format(Micros)} {Word} {Fields}";
}
