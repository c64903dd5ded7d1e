using BenchmarkDotNet.Attributes;
using ToyDeck.Platform;
using ToyDeck.Scripts;

namespace ToyDeck.Bench;

/// <summary>
/// The ring sword's Universe families as its finisher walks them: for each of the 50 numbers its flag
/// is read, and for the one ring set its call. A walk should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class NumberedFieldsBenchmarks
{
    private readonly NumberedFields<TegaSwordController, bool> flags = new("number", 1, 50, number => $"IsUniverse{number}");
    private readonly NumberedFields<TegaSwordController, SoundSource> calls = new("number", 1, 50, number => $"CallUniverse{number}");
    private readonly TegaSwordController controller = new() { IsUniverse37 = true };

    [Benchmark]
    public SoundSource? WalkFifty()
    {
        SoundSource? found = null;
        for (var number = 1; number <= 50; number++)
            if (flags.Of(controller, number))
                found = calls.Of(controller, number);
        return found;
    }
}
