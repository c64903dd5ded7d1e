namespace ToyDeck.Platform;

/// <summary>
/// The time-ordered queue of everything pending: a binary heap keyed by (due time, lane, order of
/// scheduling). Inputs take lane 0, so at equal times they come before scheduled items; items of one
/// lane keep the order in which they were scheduled. A frame costs in proportion to what is due.
/// Next-frame items (0-s waits) are held apart and become due at the following frame's time.
/// </summary>
internal sealed class Scheduler
{
    internal const int InputLane = 0;
    internal const int ScheduledLane = 1;

    private readonly PriorityQueue<ScheduledItem, Key> heap = new(KeyComparer.Instance);
    private readonly List<(ScheduledItem Item, long Order)> nextFrame = new();
    private long order;

    public int Count => heap.Count + nextFrame.Count;

    public void At(long dueMicros, ScheduledItem item, int lane = ScheduledLane) =>
        heap.Enqueue(item, new Key(dueMicros, lane, order++));

    /// <summary>Due at the next frame's time, never in the frame that asked.</summary>
    public void NextFrame(ScheduledItem item) => nextFrame.Add((item, order++));

    /// <summary>Makes the held next-frame items due at this frame's time, in their original order.</summary>
    public void BeginFrame(long frameMicros)
    {
        if (nextFrame.Count == 0)
            return;
        foreach (var (item, itemOrder) in nextFrame)
            heap.Enqueue(item, new Key(frameMicros, ScheduledLane, itemOrder));
        nextFrame.Clear();
    }

    /// <summary>Takes the earliest item due at or before <paramref name="untilMicros"/>, skipping cancelled ones.</summary>
    public bool TryTakeDue(long untilMicros, out ScheduledItem item, out long dueMicros)
    {
        while (heap.TryPeek(out var next, out var key) && key.Due <= untilMicros)
        {
            heap.Dequeue();
            if (next.Cancelled)
                continue;
            item = next;
            dueMicros = key.Due;
            return true;
        }
        item = null!;
        dueMicros = 0;
        return false;
    }

    /// <summary>True while an item waits for the next frame.</summary>
    public bool HasNextFrameItems => nextFrame.Count > 0;

    /// <summary>The due time of the earliest live item (next-frame items not included); <see cref="LogicalTime.Never"/> when there is none.</summary>
    public long EarliestDue()
    {
        while (heap.TryPeek(out var next, out var key))
        {
            if (!next.Cancelled)
                return key.Due;
            heap.Dequeue();
        }
        return LogicalTime.Never;
    }

    /// <summary>Drops cancelled items, after a scene change has cancelled many at once.</summary>
    public void Compact()
    {
        var live = new List<(ScheduledItem, Key)>(heap.Count);
        foreach (var (element, priority) in heap.UnorderedItems)
            if (!element.Cancelled)
                live.Add((element, priority));
        heap.Clear();
        heap.EnqueueRange(live);
        nextFrame.RemoveAll(entry => entry.Item.Cancelled);
    }

    private readonly record struct Key(long Due, int Lane, long Order);

    private sealed class KeyComparer : IComparer<Key>
    {
        public static readonly KeyComparer Instance = new();

        public int Compare(Key x, Key y)
        {
            var byDue = x.Due.CompareTo(y.Due);
            if (byDue != 0)
                return byDue;
            var byLane = x.Lane.CompareTo(y.Lane);
            return byLane != 0 ? byLane : x.Order.CompareTo(y.Order);
        }
    }
}
