using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// Lets its object be dragged: while the press moves, the window draws the object (with its children)
/// following the pointer, over everything else; when it is lifted, the object slides back to its place.
/// A drop on <see cref="DropOn"/> (or on anything under it) counts: it runs <see cref="OnDropped"/>, or,
/// when that list is empty, clicks the object's own button (its sound, its listeners, while it is
/// interactable), so that dropping a token in the right socket is the same as tapping it. A drop
/// elsewhere does nothing. The drag itself writes nothing to the trace: only what a counted drop does.
/// </summary>
public sealed class Draggable : Component, IDragHandler
{
    /// <summary>Where a drop counts; with none, no drop does.</summary>
    [Setting("dropOn")]
    public SceneObject? DropOn { get; internal set; }

    /// <summary>What a counted drop runs; empty: the object's button is clicked.</summary>
    [Setting("onDrop")]
    public EventList OnDropped { get; internal set; } = new();

    /// <summary>True from the drag's begin to its end.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>How far the pointer is from where the press began, in canvas pixels.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Logical time the last drag ended; -1 before the first.</summary>
    public long ReleasedAtMicros { get; private set; } = -1;

    /// <summary>The offset at the last drag's end, where the slide back starts.</summary>
    public Vector2 ReleasedOffset { get; private set; }

    /// <summary>Whether the pointer is over the place where a drop counts (the window lights that place).</summary>
    public bool OverDropPlace { get; private set; }

    private Vector2 start;

    public void OnBeginDrag(PointerEvent pointer)
    {
        IsDragging = true;
        start = pointer.Position;
        Offset = Vector2.Zero;
        OverDropPlace = Counts(pointer.Over);
    }

    public void OnDrag(PointerEvent pointer)
    {
        Offset = pointer.Position - start;
        OverDropPlace = Counts(pointer.Over);
    }

    public void OnEndDrag(PointerEvent pointer)
    {
        Offset = pointer.Position - start;
        IsDragging = false;
        OverDropPlace = false;
        ReleasedAtMicros = Engine.NowMicros;
        ReleasedOffset = Offset;
        if (!Counts(pointer.Over))
            return;
        if (OnDropped.Count > 0)
            OnDropped.Invoke();
        else
            SceneObject.GetComponent<UiButton>()?.Press();
    }

    /// <summary>True when <paramref name="over"/> is the drop place or lies under it.</summary>
    public bool Counts(SceneObject? over)
    {
        if (DropOn is not { } place || place.IsDestroyed)
            return false;
        for (var item = over; item is not null && !item.IsDestroyed; item = item.ParentObject)
            if (item == place)
                return true;
        return false;
    }
}
