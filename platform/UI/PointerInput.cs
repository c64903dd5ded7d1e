using System.Buffers;
using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// Turns one press into pointer events: down on the object that was hit, then up, then click only when
/// the pointer is lifted over the same object. Each kind goes to the nearest object, from the one hit
/// up through its parents, that handles it; there, every live script and control of that kind gets it.
/// A press makes nothing on the heap: the handlers are listed in a rented array.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine engine;
    private SceneObject? pressed;
    private SceneObject? clickTarget;

    public PointerInput(Engine engine) => this.engine = engine;

    /// <summary>The object whose press is in progress, if any.</summary>
    public SceneObject? Pressed => pressed;

    public void Down(SceneObject hit, Vector2 position = default)
    {
        if (pressed is not null)
            Up(null, position);
        if (hit.IsDestroyed || !hit.CachedActiveInHierarchy)
            return;
        pressed = hit;
        clickTarget = Nearest<IPointerClickHandler>(hit);
        Deliver<IPointerDownHandler>(hit, new PointerEvent(hit, position, engine.NowMicros), static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    /// <summary>Ends the press; <paramref name="over"/> is the object under the pointer at release (null: none).</summary>
    public void Up(SceneObject? over, Vector2 position = default)
    {
        if (pressed is not { } hit)
            return;
        var target = clickTarget;
        pressed = null;
        clickTarget = null;
        if (hit.IsDestroyed)
            return;
        var pointer = new PointerEvent(hit, position, engine.NowMicros);
        Deliver<IPointerUpHandler>(hit, pointer, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        if (over is null || over.IsDestroyed || target is null || target.IsDestroyed)
            return;
        if (Nearest<IPointerClickHandler>(over) != target)
            return;
        Deliver<IPointerClickHandler>(target, pointer, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
    }

    /// <summary>Down, up and click on one object.</summary>
    public void Click(SceneObject target, Vector2 position = default)
    {
        Down(target, position);
        Up(target, position);
    }

    private static SceneObject? Nearest<T>(SceneObject hit) where T : class
    {
        for (var item = hit; item is not null; item = item.ParentObject)
            if (CountHandlers<T>(item, null) > 0)
                return item;
        return null;
    }

    private void Deliver<T>(SceneObject hit, PointerEvent pointer, Action<T, PointerEvent> send, string operation) where T : class
    {
        var target = Nearest<T>(hit);
        if (target is null)
            return;
        // The handlers as they are now: one may add or remove components of the object.
        var handlers = ArrayPool<Component>.Shared.Rent(target.ComponentList.Count);
        var count = CountHandlers<T>(target, handlers);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var handler = handlers[i];
                if (handler.IsDestroyed)
                    continue;
                engine.Guard.Run(handler, operation, send, (T)(object)handler, pointer);
            }
        }
        finally
        {
            Array.Clear(handlers, 0, count);
            ArrayPool<Component>.Shared.Return(handlers);
        }
    }

    /// <summary>The live handlers of kind <typeparamref name="T"/> on <paramref name="item"/>, copied into <paramref name="into"/> when given.</summary>
    private static int CountHandlers<T>(SceneObject item, Component[]? into) where T : class
    {
        if (item.IsDestroyed || !item.CachedActiveInHierarchy)
            return 0;
        var components = item.ComponentList;
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T || component is SceneScript { Live: false })
                continue;
            if (into is not null)
                into[count] = component;
            count++;
        }
        return count;
    }
}
