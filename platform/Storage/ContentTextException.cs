namespace ToyDeck.Platform;

/// <summary>A content file that is refused before its text is read, at a line of it when one is to blame (0: the file as a whole).</summary>
public sealed class ContentTextException(int line, string message) : IOException(message)
{
    public int Line { get; } = line;
}
