namespace ToyDeck.Platform;

/// <summary>What the advertising service reports on a successful start; only its text form is read.</summary>
public sealed record AdConfiguration(string Text)
{
    public override string ToString() => Text;
}

/// <summary>An error the advertising service reports; only its text form is read.</summary>
public sealed record AdError(string Text)
{
    public override string ToString() => Text;
}

/// <summary>What the advertising service tells of an ad; only its text form is read.</summary>
public sealed record AdInfo(string Text)
{
    public override string ToString() => Text;
}
