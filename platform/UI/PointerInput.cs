using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// Turns one press into pointer events: down on the object that was hit, then up, then click only when
/// the pointer is lifted over the same object. Each kind goes to the nearest object, from the one hit
/// up through its parents, that handles it; there, every live script and control of that kind gets it.
/// </summary>
public sealed class PointerInput
{
    private readonly Engine engine;
    private Press? press;

    public PointerInput(Engine engine) => this.engine = engine;

    /// <summary>The object whose press is in progress, if any.</summary>
    public SceneObject? Pressed => press?.Hit;

    public void Down(SceneObject hit, Vector2 position = default)
    {
        if (press is not null)
            Up(null, position);
        if (hit.IsDestroyed || !hit.CachedActiveInHierarchy)
            return;
        press = new Press(hit, Nearest<IPointerClickHandler>(hit));
        Deliver<IPointerDownHandler>(hit, new PointerEvent(hit, position, engine.NowMicros), static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    /// <summary>Ends the press; <paramref name="over"/> is the object under the pointer at release (null: none).</summary>
    public void Up(SceneObject? over, Vector2 position = default)
    {
        if (press is not { } current)
            return;
        press = null;
        if (current.Hit.IsDestroyed)
            return;
        var pointer = new PointerEvent(current.Hit, position, engine.NowMicros);
        Deliver<IPointerUpHandler>(current.Hit, pointer, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        if (over is null || over.IsDestroyed || current.ClickTarget is null || current.ClickTarget.IsDestroyed)
            return;
        if (Nearest<IPointerClickHandler>(over) != current.ClickTarget)
            return;
        Deliver<IPointerClickHandler>(current.ClickTarget, pointer, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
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
            if (Handlers<T>(item).Any())
                return item;
        return null;
    }

    private void Deliver<T>(SceneObject hit, PointerEvent pointer, Action<T, PointerEvent> send, string operation) where T : class
    {
        var target = Nearest<T>(hit);
        if (target is null)
            return;
        foreach (var handler in Handlers<T>(target).ToArray())
        {
            if (handler is Component { IsDestroyed: true })
                continue;
            engine.Guard.Run(handler as Component, operation, () => send(handler, pointer));
        }
    }

    private static IEnumerable<T> Handlers<T>(SceneObject item) where T : class
    {
        if (item.IsDestroyed || !item.CachedActiveInHierarchy)
            yield break;
        foreach (var component in item.ComponentList)
        {
            if (component is not T handler)
                continue;
            if (component is SceneScript { Live: false })
                continue;
            yield return handler;
        }
    }

    private sealed record Press(SceneObject Hit, SceneObject? ClickTarget);
}
