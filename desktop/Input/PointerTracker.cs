using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Turns the pointer's state, read once a frame, into inputs for the engine at the frame's logical time:
/// a press over something that handles it becomes pointer down on the object hit, the release pointer up
/// with the object then under the pointer (the engine clicks only when that is the same control). A press
/// on a slider drags its knob: the value follows the pointer until the release. A press on something
/// that can be dragged becomes a drag once the pointer has moved <see cref="DragFrom"/> canvas pixels:
/// each frame the pointer moves, a move over what lies under it (the dragged object left out), and the
/// release comes over that, where it drops.
/// </summary>
internal sealed class PointerTracker
{
    private readonly Engine engine;
    private bool wasDown;
    private bool pressing;
    private float? lastValue;
    private SceneObject? draggable;
    private Vector2 pressPoint;
    private Vector2 lastMove;
    private bool moving;

    /// <summary>How far (canvas pixels) a press must move to become a drag; less is still a tap.</summary>
    public const float DragFrom = 6f;

    public PointerTracker(Engine engine) => this.engine = engine;

    /// <summary>What the pointer was over at the last update.</summary>
    public PointerHit? Hover { get; private set; }

    public UiSlider? Dragging { get; private set; }

    /// <summary>True between a press that reached the engine and its release.</summary>
    public bool Pressing => pressing;

    private IReadOnlyList<DrawItem>? lastItems;

    public void Update(bool down, Vector2 canvasPoint, IReadOnlyList<DrawItem> items, long frameMicros)
    {
        lastItems = items;
        Hover = HitTester.Find(items, canvasPoint);
        if (down && !wasDown)
            Press(canvasPoint, items, frameMicros);
        else if (down && Dragging is not null)
            Drag(canvasPoint, items, frameMicros);
        else if (down && draggable is not null)
            Move(canvasPoint, items, frameMicros);
        else if (!down && wasDown)
            Release(Hover?.Target, canvasPoint, frameMicros, cancelled: false);
        wasDown = down;
    }

    /// <summary>Ends a press in progress as if released over nothing (the help opened, the window lost the pointer).</summary>
    public void Cancel(Vector2 canvasPoint, long frameMicros)
    {
        Release(null, canvasPoint, frameMicros, cancelled: true);
        Hover = null;
    }

    /// <summary>Forgets the pointer's state without any input: the next update that finds it down is a new press.</summary>
    public void Reset(bool down) => wasDown = down;

    private void Press(Vector2 point, IReadOnlyList<DrawItem> items, long frameMicros)
    {
        if (Hover is not { } hit)
            return;
        var target = hit.Target;
        pressing = true;
        draggable = hit.Slider is null ? DragHolder(target) : null;
        pressPoint = point;
        moving = false;
        engine.SchedulePointer(frameMicros, PointerInputKind.Down, target, point, "pointer down");
        if (hit.Slider is { } slider)
        {
            Dragging = slider;
            lastValue = null;
            Drag(point, items, frameMicros);
        }
    }

    private void Drag(Vector2 point, IReadOnlyList<DrawItem> items, long frameMicros)
    {
        if (Dragging is not { } slider || slider.IsDestroyed)
            return;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Source != slider || item.ToLocal(point) is not { } local)
                continue;
            var value = SliderGeometry.ValueAt(slider, local.X);
            if (value == lastValue)
                return;
            lastValue = value;
            engine.ScheduleSliderDrag(frameMicros, slider, value);
            return;
        }
    }

    /// <summary>The nearest object, from the one pressed up through its parents, that takes a drag.</summary>
    private static SceneObject? DragHolder(SceneObject target)
    {
        for (SceneObject? item = target; item is not null && !item.IsDestroyed; item = item.Parent)
            if (item.GetComponent(typeof(IDragHandler)) is not null)
                return item;
        return null;
    }

    private void Move(Vector2 point, IReadOnlyList<DrawItem> items, long frameMicros)
    {
        if (draggable is not { } dragged || dragged.IsDestroyed)
            return;
        if (!moving && Vector2.Distance(point, pressPoint) < DragFrom)
            return;
        if (moving && point == lastMove)
            return;
        moving = true;
        lastMove = point;
        engine.SchedulePointer(frameMicros, PointerInputKind.Move, HitTester.Under(items, point, dragged), point, "pointer move");
    }

    private void Release(SceneObject? over, Vector2 point, long frameMicros, bool cancelled)
    {
        Dragging = null;
        lastValue = null;
        var drop = moving && draggable is { IsDestroyed: false } dragged ? dragged : null;
        draggable = null;
        moving = false;
        if (!pressing)
            return;
        pressing = false;
        if (drop is not null && !cancelled && lastItems is { } items)
            over = HitTester.Under(items, point, drop);
        engine.SchedulePointer(frameMicros, PointerInputKind.Up, over, point, "pointer up");
    }
}
