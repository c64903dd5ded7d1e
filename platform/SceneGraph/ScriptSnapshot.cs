using System.Buffers;

namespace ToyDeck.Platform;

/// <summary>
/// The scripts of an object as they are at one moment, in a rented array, so that walking them while
/// they run (and add or remove components) makes nothing on the heap. Dispose it to hand the array back.
/// </summary>
internal ref struct ScriptSnapshot
{
    private SceneScript[] scripts;
    private readonly int count;

    private ScriptSnapshot(SceneScript[] scripts, int count)
    {
        this.scripts = scripts;
        this.count = count;
    }

    public static ScriptSnapshot Of(SceneObject item)
    {
        var components = item.ComponentList;
        var scripts = ArrayPool<SceneScript>.Shared.Rent(components.Count);
        var count = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is SceneScript script)
                scripts[count++] = script;
        return new ScriptSnapshot(scripts, count);
    }

    public readonly ReadOnlySpan<SceneScript>.Enumerator GetEnumerator() => new ReadOnlySpan<SceneScript>(scripts, 0, count).GetEnumerator();

    public void Dispose()
    {
        if (scripts is null)
            return;
        Array.Clear(scripts, 0, count);
        ArrayPool<SceneScript>.Shared.Return(scripts);
        scripts = null!;
    }
}
