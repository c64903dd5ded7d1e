namespace ToyDeck.Platform;

/// <summary>Something attached to a <see cref="SceneObject"/>: a built-in component or a script.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    internal SceneObject Owner
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        set => owner = value;
    }

    internal bool IsAttached => owner is not null;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get { ThrowIfDestroyed(); return Owner; }
    }

    public Placement Placement => SceneObject.Placement;

    public override bool IsDestroyed => owner is null || owner.IsDestroyed;

    internal override string DisplayName => owner is null ? GetType().Name : $"{owner.DisplayName} ({GetType().Name})";

    internal Engine Engine => Owner.Engine;

    /// <summary>Like <see cref="SceneObject"/>, but raises the missing-reference error when destroyed.</summary>
    private protected SceneObject CheckedOwner
    {
        get { ThrowIfDestroyed(); return Owner; }
    }
}
