using System.Runtime.CompilerServices;

namespace ToyDeck.Platform;

/// <summary>
/// A class-wide value, one per engine: what a static field is to a script in an app with one engine,
/// without two engines in one process (tests, benchmarks) seeing each other's value.
/// </summary>
public sealed class ClassWide<T> where T : class
{
    private readonly ConditionalWeakTable<Engine, Box> values = new();

    public T? Value
    {
        get => Engine.Current is { } engine && values.TryGetValue(engine, out var box) ? box.Value : null;
        set
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            values.AddOrUpdate(engine, new Box { Value = value });
        }
    }

    private sealed class Box
    {
        public T? Value;
    }
}
