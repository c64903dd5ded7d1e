namespace ToyDeck.Platform;

/// <summary>An event's listeners, each bound to its target in the build.</summary>
internal sealed class EventListPlan(ListenerPlan[] listeners) : ValuePlan
{
    public IReadOnlyList<ListenerPlan> Listeners => listeners;

    public override object? Create(BuildContext build) => new EventList(listeners.Select(l => l.Create(build)));
}
