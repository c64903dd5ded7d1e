namespace ToyDeck.Platform;

/// <summary>A wait until the next frame. Yielding null means the same.</summary>
public sealed class WaitNextFrame
{
    public static readonly WaitNextFrame Instance = new();

    private WaitNextFrame() { }
}
