namespace ToyDeck.Platform;

/// <summary>
/// A call of one of a script's own operations, by name, after a delay; one-shot or repeating. It is not
/// cancelled when the script is switched off or its object goes off; it is gone when the object is destroyed.
/// A repeating call is due at first + k × interval, whatever happened in between.
/// </summary>
public sealed class DelayedCall : ScheduledItem
{
    private readonly Action operation;
    private readonly long intervalMicros;
    private readonly Engine engine;
    private long dueMicros;

    internal DelayedCall(SceneScript script, string name, Action operation, long dueMicros, long intervalMicros, Engine engine)
    {
        Script = script;
        Name = name;
        this.operation = operation;
        this.dueMicros = dueMicros;
        this.intervalMicros = intervalMicros;
        this.engine = engine;
    }

    public SceneScript Script { get; }

    public string Name { get; }

    public bool IsRepeating => intervalMicros > 0;

    internal long DueMicros => dueMicros;

    internal override void Run()
    {
        if (Script.IsDestroyed)
        {
            Cancelled = true;
            return;
        }
        if (IsRepeating)
        {
            dueMicros = LogicalTime.After(dueMicros, intervalMicros);
            engine.Scheduler.At(dueMicros, this);
        }
        else
        {
            Cancelled = true;
            Script.DelayedCalls.Remove(this);
        }
        engine.Guard.Run(Script, Name, operation);
    }
}
