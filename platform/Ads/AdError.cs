namespace ToyDeck.Platform;

/// <summary>An error the advertising service reports; only its text form is read.</summary>
public sealed record AdError(string Text)
{
    public override string ToString() => Text;
}
