namespace ToyDeck.Platform;

/// <summary>Where effects go: the headless trace printer, a test's recorder, or nowhere.</summary>
public interface ITraceSink
{
    void Write(in TraceLine line);
}
