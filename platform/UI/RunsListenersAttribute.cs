namespace ToyDeck.Platform;

/// <summary>
/// Marks an operation that runs other listeners: those of the button, or the event list, that the named
/// field of its script refers to. Scene checks follow it to find bindings that would run themselves
/// again without end.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunsListenersAttribute(string field) : Attribute
{
    public string Field { get; } = field;
}
