using System.Buffers;

namespace ToyDeck.Platform;

/// <summary>
/// The components of one kind on an object as they are at one moment, in a rented array, so that walking
/// them while they run (and add or remove components) makes nothing on the heap. Dispose it to hand the
/// array back.
/// </summary>
internal ref struct ComponentSnapshot<T> where T : class
{
    private T[] items;
    private readonly int count;

    private ComponentSnapshot(T[] items, int count)
    {
        this.items = items;
        this.count = count;
    }

    /// <summary>The components of kind <typeparamref name="T"/> on <paramref name="item"/>; with <paramref name="liveOnly"/>, scripts that are not live are left out.</summary>
    public static ComponentSnapshot<T> Of(SceneObject item, bool liveOnly = false)
    {
        var components = item.ComponentList;
        var items = ArrayPool<T>.Shared.Rent(components.Count);
        var count = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T kind && !(liveOnly && components[i] is SceneScript { Live: false }))
                items[count++] = kind;
        return new ComponentSnapshot<T>(items, count);
    }

    public readonly ReadOnlySpan<T>.Enumerator GetEnumerator() => new ReadOnlySpan<T>(items, 0, count).GetEnumerator();

    public void Dispose()
    {
        if (items is null)
            return;
        Array.Clear(items, 0, count);
        ArrayPool<T>.Shared.Return(items);
        items = null!;
    }
}
