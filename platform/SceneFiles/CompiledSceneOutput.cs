namespace ToyDeck.Platform;

/// <summary>What a compiled scene is written to, with each text written once and named by its number after that.</summary>
internal sealed class CompiledSceneOutput(BinaryWriter writer)
{
    private readonly Dictionary<string, int> texts = new(StringComparer.Ordinal);

    public BinaryWriter Writer => writer;

    public void Text(string? text)
    {
        if (text is null)
        {
            writer.Write7BitEncodedInt(0);
        }
        else if (texts.TryGetValue(text, out var number))
        {
            writer.Write7BitEncodedInt(number + 2);
        }
        else
        {
            writer.Write7BitEncodedInt(1);
            writer.Write(text);
            texts[text] = texts.Count;
        }
    }

    public void Floats(params ReadOnlySpan<float> values)
    {
        foreach (var value in values)
            writer.Write(value);
    }

    public void Origin(NodeOrigin origin)
    {
        Text(origin.File);
        writer.Write(origin.Line);
        Text(origin.Via);
    }
}
