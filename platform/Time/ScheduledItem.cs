namespace ToyDeck.Platform;

/// <summary>Something the scheduler runs at its due time: a routine step, a delayed call, an input.</summary>
public abstract class ScheduledItem
{
    /// <summary>Set when the item will never run again; the queue drops it when it comes up.</summary>
    internal bool Cancelled;

    internal abstract void Run();
}
