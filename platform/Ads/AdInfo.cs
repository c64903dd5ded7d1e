namespace ToyDeck.Platform;

/// <summary>What the advertising service tells of an ad; only its text form is read.</summary>
public sealed record AdInfo(string Text)
{
    public override string ToString() => Text;
}
