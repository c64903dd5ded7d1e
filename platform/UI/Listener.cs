namespace ToyDeck.Platform;

/// <summary>One callback of an <see cref="EventList"/>: an operation of a script (or of an object) with its bound argument.</summary>
public sealed class Listener
{
    private readonly Action call;

    public Listener(EngineObject? target, string operation, Action call)
    {
        Target = target;
        Operation = operation;
        this.call = call;
    }

    /// <summary>The script or object the operation belongs to; null for code that has none.</summary>
    public EngineObject? Target { get; }

    public string Operation { get; }

    /// <summary>Runs the operation, guarded; a listener whose target has been destroyed is skipped.</summary>
    internal void Invoke(Engine? fallback)
    {
        if (Target is { IsDestroyed: true })
            return;
        var engine = Target switch
        {
            Component { IsAttached: true } component => component.Engine,
            SceneObject item => item.Engine,
            _ => fallback,
        };
        if (engine is null)
        {
            call();
            return;
        }
        engine.Guard.Run(Target as Component, Operation, call);
    }

    public override string ToString() => Target is Component c ? $"{c.GetType().Name}.{Operation}" : Operation;
}
