using System.Runtime.CompilerServices;

namespace ToyDeck.Desktop;

/// <summary>
/// A fixed-capacity single-producer, single-consumer queue without locks: the main thread writes, the
/// audio callback reads. Each side owns one index and publishes it with a release write; an item slot
/// is filled before the write index moves past it and cleared before the read index does, so neither
/// side ever sees a half-written item. A full ring refuses the write instead of waiting.
/// </summary>
internal sealed class CommandRing<T>
{
    private readonly T[] items;
    private readonly long mask;
    private long readIndex;
    private long writeIndex;

    public CommandRing(int capacity)
    {
        if (capacity <= 0 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity must be a power of two.");
        items = new T[capacity];
        mask = capacity - 1;
    }

    public int Capacity => items.Length;

    /// <summary>Items written and not yet read; exact on either side's own thread, a snapshot elsewhere.</summary>
    public int Count => (int)(Volatile.Read(ref writeIndex) - Volatile.Read(ref readIndex));

    /// <summary>Producer side. False when the ring is full; the item is then not queued.</summary>
    public bool TryWrite(in T item)
    {
        var write = writeIndex;
        if (write - Volatile.Read(ref readIndex) >= items.Length)
            return false;
        items[write & mask] = item;
        Volatile.Write(ref writeIndex, write + 1);
        return true;
    }

    /// <summary>Consumer side. False when the ring is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryRead(out T item)
    {
        var read = readIndex;
        if (read == Volatile.Read(ref writeIndex))
        {
            item = default!;
            return false;
        }
        item = items[read & mask];
        items[read & mask] = default!;
        Volatile.Write(ref readIndex, read + 1);
        return true;
    }

    /// <summary>Consumer side: whether an item is waiting.</summary>
    public bool IsEmpty => readIndex == Volatile.Read(ref writeIndex);
}
