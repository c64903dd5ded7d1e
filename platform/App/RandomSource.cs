namespace ToyDeck.Platform;

/// <summary>Uniform random integers. A seed makes a run repeatable.</summary>
public sealed class RandomSource
{
    private readonly Random random;

    public RandomSource(int? seed)
    {
        Seed = seed ?? System.Random.Shared.Next();
        random = new Random(Seed);
    }

    public int Seed { get; }

    /// <summary>A uniform integer in [0, <paramref name="count"/>); 0 when the range is empty.</summary>
    public int Range(int count) => count <= 0 ? 0 : random.Next(count);

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);
}
