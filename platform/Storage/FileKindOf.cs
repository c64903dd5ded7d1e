namespace ToyDeck.Platform;

/// <summary>What sits at a path, told without opening it (opening a FIFO would wait for a writer).</summary>
public enum FileKindOf
{
    Missing,
    Regular,
    Directory,
    /// <summary>A device, a FIFO, a socket: nothing the app reads or writes as a file.</summary>
    Other,
}
