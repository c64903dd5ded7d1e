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
            if (HasHandler<T>(item))
                return item;
        return null;
    }

    private void Deliver<T>(SceneObject hit, PointerEvent pointer, Action<T, PointerEvent> send, string operation) where T : class
    {
        var target = Nearest<T>(hit);
        if (target is null)
            return;
        // The handlers as they are now: one may add or remove components of the object.
        using var handlers = ComponentSnapshot<T>.Of(target, liveOnly: true);
        foreach (var handler in handlers)
        {
            var component = (Component)(object)handler;
            if (!component.IsDestroyed)
                engine.Guard.Run(component, operation, send, handler, pointer);
        }
    }

    private static bool HasHandler<T>(SceneObject item) where T : class
    {
        if (item.IsDestroyed || !item.CachedActiveInHierarchy)
            return false;
        foreach (var component in item.ComponentList)
            if (component is T && component is not SceneScript { Live: false })
                return true;
        return false;
    }
}
