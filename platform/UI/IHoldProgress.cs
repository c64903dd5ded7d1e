namespace ToyDeck.Platform;

/// <summary>
/// A control that reacts to a press held for a while: how far the current hold has come, so that the
/// window can show it (a ring filling over the hold time).
/// </summary>
public interface IHoldProgress
{
    /// <summary>0 to 1 while the pointer is down and the hold is not yet recognised; null otherwise.</summary>
    float? HoldProgress { get; }
}
