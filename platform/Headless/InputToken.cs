namespace ToyDeck.Platform;

/// <summary>A word of an input line; quoted words keep their quotes' meaning (a string argument).</summary>
public readonly record struct InputToken(string Text, bool Quoted);
