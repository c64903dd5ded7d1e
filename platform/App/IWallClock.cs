namespace ToyDeck.Platform;

/// <summary>The local date and time, as scripts that measure a hold read it.</summary>
public interface IWallClock
{
    DateTime Now { get; }
}
