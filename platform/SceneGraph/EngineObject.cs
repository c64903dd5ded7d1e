namespace ToyDeck.Platform;

/// <summary>
/// Anything the engine can destroy: scene objects and the components attached to them.
/// A reference to one is "missing" when it is empty or its object has been destroyed.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object (or the object a component sits on) has been destroyed.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>The name used in messages; safe to read on a destroyed object.</summary>
    internal abstract string DisplayName { get; }

    private protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new MissingReferenceException(DisplayName);
    }
}
