namespace ToyDeck.Tests.EndToEnd;

/// <summary>Tests that drive the real window run alone, after the others: they wait on real time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
