namespace ToyDeck.Platform;

/// <summary>What a queued pointer input does when its time comes.</summary>
public enum PointerInputKind
{
    /// <summary>The press goes down on the object.</summary>
    Down,

    /// <summary>The press comes up over the object (or over nothing when there is none).</summary>
    Up,

    /// <summary>The press comes up over the object if it is still there and shown, else over nothing (a key let go).</summary>
    UpIfShown,

    /// <summary>A slider is dragged to a value.</summary>
    Drag,

    /// <summary>The pressed pointer moves, over the object (or over nothing): a drag of what it pressed.</summary>
    Move,
}
