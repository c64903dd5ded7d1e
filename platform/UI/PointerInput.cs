using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// Turns one press into pointer events: down on the object that was hit, then up, then click only when
/// the pointer is lifted over the same object. Each kind goes to the nearest object, from the one hit
/// up through its parents, that handles it; there, every live script and control of that kind gets it.
/// A press makes nothing on the heap: the handlers are listed in a rented array.
///
/// A press on an object with a drag handler (itself or a parent) becomes a drag at its first move: the
/// handler gets the begin and every move; at the release the nearest drop handler of the object then
/// under the pointer gets the drop, the drag handler gets the end, and no click follows.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine engine;
    private SceneObject? pressed;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool dragging;
    private Vector2 pressPosition;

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
        dragTarget = Nearest<IDragHandler>(hit);
        dragging = false;
        pressPosition = position;
        Deliver<IPointerDownHandler>(hit, new PointerEvent(hit, position, engine.NowMicros), static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    /// <summary>Ends the press; <paramref name="over"/> is the object under the pointer at release (null: none).</summary>
    public void Up(SceneObject? over, Vector2 position = default)
    {
        if (pressed is not { } hit)
            return;
        var target = clickTarget;
        var dragged = dragging ? dragTarget : null;
        pressed = null;
        clickTarget = null;
        dragTarget = null;
        dragging = false;
        if (hit.IsDestroyed)
            return;
        var pointer = new PointerEvent(hit, position, engine.NowMicros, over is { IsDestroyed: false } ? over : null);
        Deliver<IPointerUpHandler>(hit, pointer, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        if (dragged is not null)
        {
            if (pointer.Over is { } place)
                Deliver<IDropHandler>(place, new PointerEvent(dragged, position, engine.NowMicros, place), static (h, e) => h.OnDrop(e), "OnDrop");
            if (!dragged.IsDestroyed)
                DeliverTo<IDragHandler>(dragged, new PointerEvent(dragged, position, engine.NowMicros, pointer.Over), static (h, e) => h.OnEndDrag(e), "OnEndDrag");
            return;
        }
        if (over is null || over.IsDestroyed || target is null || target.IsDestroyed)
            return;
        if (Nearest<IPointerClickHandler>(over) != target)
            return;
        Deliver<IPointerClickHandler>(target, pointer, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
    }

    /// <summary>
    /// The pressed pointer moved to <paramref name="position"/>, over <paramref name="over"/> (null: over
    /// nothing). On a press that something drags, the first move begins the drag (the begin carries the
    /// press's own position). Without a press, or on
    /// a press that nothing drags, it does nothing.
    /// </summary>
    public void Move(SceneObject? over, Vector2 position)
    {
        if (pressed is null || dragTarget is not { } dragged)
            return;
        if (dragged.IsDestroyed || !dragged.CachedActiveInHierarchy)
            return;
        var pointer = new PointerEvent(dragged, position, engine.NowMicros, over is { IsDestroyed: false } ? over : null);
        if (!dragging)
        {
            dragging = true;
            var begin = new PointerEvent(dragged, pressPosition, engine.NowMicros, pointer.Over);
            DeliverTo<IDragHandler>(dragged, begin, static (h, e) => h.OnBeginDrag(e), "OnBeginDrag");
        }
        DeliverTo<IDragHandler>(dragged, pointer, static (h, e) => h.OnDrag(e), "OnDrag");
    }

    /// <summary>True while a press is being dragged.</summary>
    public bool Dragging => dragging;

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
        if (Nearest<T>(hit) is { } target)
            DeliverTo(target, pointer, send, operation);
    }

    private void DeliverTo<T>(SceneObject target, PointerEvent pointer, Action<T, PointerEvent> send, string operation) where T : class
    {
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
