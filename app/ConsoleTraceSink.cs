using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary>Prints trace lines as they happen, keeping only the chosen event words when asked.</summary>
internal sealed class ConsoleTraceSink(TextWriter output, IReadOnlySet<string>? only) : ITraceSink
{
    public void Write(in TraceLine line)
    {
        if (only is null || only.Contains(line.Word))
            output.WriteLine(line.ToString());
    }
}
