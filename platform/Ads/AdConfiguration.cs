namespace ToyDeck.Platform;

/// <summary>What the advertising service reports on a successful start; only its text form is read.</summary>
public sealed record AdConfiguration(string Text)
{
    public override string ToString() => Text;
}
