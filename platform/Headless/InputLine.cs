namespace ToyDeck.Platform;

/// <summary>One line of an input script: at a time, a verb with its words.</summary>
public sealed record InputLine(int Number, long Micros, string Verb, IReadOnlyList<InputToken> Words);
