using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>One notification of a press: down, up or click, on the object that was hit. A value: handing it to the handlers makes nothing.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(SceneObject target, Vector2 position, long atMicros, SceneObject? over = null)
    {
        Target = target;
        Position = position;
        AtMicros = atMicros;
        Over = over;
    }

    /// <summary>The object under the pointer when the press began (for a drag or a drop: the object dragged).</summary>
    public SceneObject Target { get; }

    /// <summary>For a drag or a drop: what the pointer is over now (null: nothing).</summary>
    public SceneObject? Over { get; }

    /// <summary>Where the pointer was, in canvas coordinates.</summary>
    public Vector2 Position { get; }

    public long AtMicros { get; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}

/// <summary>
/// Takes the press of its object, or of a child, as a drag once the pointer moves while down: begin, then
/// a move for every move, then the end when the press is lifted (a dragged press makes no click).
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    /// <summary>The press is lifted; <see cref="PointerEvent.Over"/> is where it was dropped.</summary>
    void OnEndDrag(PointerEvent pointer);
}

/// <summary>Takes what is dropped on its object or a child: <see cref="PointerEvent.Target"/> is the object dragged there.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEvent pointer);
}
