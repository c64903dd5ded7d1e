using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Turns the pointer's presses, releases and moves into inputs for the engine, each at its own logical
/// time: a press over something that handles it becomes pointer down on the object hit, the release
/// pointer up with the object then under the pointer (the engine clicks only when that is the same
/// control). A press on a slider drags its knob: the value follows the pointer until the release. A press
/// on something that can be dragged becomes a drag once the pointer has moved <see cref="DragFrom"/>
/// canvas pixels: each move, a move over what lies under it (the dragged object left out), and the
/// release comes over that, where it drops. Points are hit against what the last frame showed.
/// </summary>
internal sealed class PointerTracker
{
    private readonly Engine engine;
    private bool down;
    private bool pressing;
    private float? lastValue;
    private SceneObject? draggable;
    private Vector2 pressPoint;
    private Vector2 lastMove;
    private bool moving;

    /// <summary>How far (canvas pixels) a press must move to become a drag; less is still a tap.</summary>
    public const float DragFrom = 6f;

    public PointerTracker(Engine engine) => this.engine = engine;

    /// <summary>What the pointer was over at the last move, press or release.</summary>
    public PointerHit? Hover { get; private set; }

    public UiSlider? Dragging { get; private set; }

    /// <summary>True between a press that reached the engine and its release.</summary>
    public bool Pressing => pressing;

    /// <summary>The button went down at <paramref name="canvasPoint"/>; a second press without a release in between is ignored.</summary>
    public void Press(Vector2 canvasPoint, IReadOnlyList<DrawItem> items, long micros)
    {
        Hover = HitTester.Find(items, canvasPoint);
        if (down)
            return;
        down = true;
        if (Hover is not { } hit)
            return;
        var target = hit.Target;
        pressing = true;
        draggable = hit.Slider is null ? DragHolder(target) : null;
        pressPoint = canvasPoint;
        moving = false;
        engine.SchedulePointer(micros, PointerInputKind.Down, target, canvasPoint, "pointer down");
        if (hit.Slider is { } slider)
        {
            Dragging = slider;
            lastValue = null;
            Drag(canvasPoint, items, micros);
        }
    }

    /// <summary>The button came up at <paramref name="canvasPoint"/>.</summary>
    public void Release(Vector2 canvasPoint, IReadOnlyList<DrawItem> items, long micros)
    {
        Hover = HitTester.Find(items, canvasPoint);
        down = false;
        Release(Hover?.Target, canvasPoint, items, micros);
    }

    /// <summary>The pointer is at <paramref name="canvasPoint"/>: what it is over; a dragged knob or object follows it.</summary>
    public void Move(Vector2 canvasPoint, IReadOnlyList<DrawItem> items, long micros) => Follow(canvasPoint, items, micros);

    /// <summary>Ends a press in progress as if released over nothing (the help opened, the window lost the pointer).</summary>
    public void Cancel(Vector2 canvasPoint, long micros)
    {
        Release(null, canvasPoint, null, micros);
        Hover = null;
    }

    private void Follow(Vector2 point, IReadOnlyList<DrawItem> items, long micros)
    {
        Hover = HitTester.Find(items, point);
        if (!down)
            return;
        if (Dragging is not null)
            Drag(point, items, micros);
        else if (draggable is not null)
            MoveDragged(point, items, micros);
    }

    private void Drag(Vector2 point, IReadOnlyList<DrawItem> items, long micros)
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
            engine.ScheduleSliderDrag(micros, slider, value);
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

    private void MoveDragged(Vector2 point, IReadOnlyList<DrawItem> items, long micros)
    {
        if (draggable is not { } dragged || dragged.IsDestroyed)
            return;
        if (!moving && Vector2.Distance(point, pressPoint) < DragFrom)
            return;
        if (moving && point == lastMove)
            return;
        moving = true;
        lastMove = point;
        engine.SchedulePointer(micros, PointerInputKind.Move, HitTester.Under(items, point, dragged), point, "pointer move");
    }

    /// <summary>Ends the press over <paramref name="over"/>; a drag drops over what lies under it in <paramref name="items"/> (none when cancelled).</summary>
    private void Release(SceneObject? over, Vector2 point, IReadOnlyList<DrawItem>? items, long micros)
    {
        Dragging = null;
        lastValue = null;
        var drop = moving && draggable is { IsDestroyed: false } dragged ? dragged : null;
        draggable = null;
        moving = false;
        if (!pressing)
            return;
        pressing = false;
        if (drop is not null && items is not null)
            over = HitTester.Under(items, point, drop);
        engine.SchedulePointer(micros, PointerInputKind.Up, over, point, "pointer up");
    }
}
