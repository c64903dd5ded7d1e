using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Turns the pointer's state, read once a frame, into inputs for the engine at the frame's logical time:
/// a press over something that handles it becomes pointer down on the object hit, the release pointer up
/// with the object then under the pointer (the engine clicks only when that is the same control). A press
/// on a slider drags its knob: the value follows the pointer until the release.
/// </summary>
internal sealed class PointerTracker
{
    private readonly Engine engine;
    private bool wasDown;
    private bool pressing;
    private float? lastValue;

    public PointerTracker(Engine engine) => this.engine = engine;

    /// <summary>What the pointer was over at the last update.</summary>
    public PointerHit? Hover { get; private set; }

    public UiSlider? Dragging { get; private set; }

    /// <summary>True between a press that reached the engine and its release.</summary>
    public bool Pressing => pressing;

    public void Update(bool down, Vector2 canvasPoint, IReadOnlyList<DrawItem> items, long frameMicros)
    {
        Hover = HitTester.Find(items, canvasPoint);
        if (down && !wasDown)
            Press(canvasPoint, items, frameMicros);
        else if (down && Dragging is not null)
            Drag(canvasPoint, items, frameMicros);
        else if (!down && wasDown)
            Release(Hover?.Target, canvasPoint, frameMicros);
        wasDown = down;
    }

    /// <summary>Ends a press in progress as if released over nothing (the help opened, the window lost the pointer).</summary>
    public void Cancel(Vector2 canvasPoint, long frameMicros)
    {
        Release(null, canvasPoint, frameMicros);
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

    private void Release(SceneObject? over, Vector2 point, long frameMicros)
    {
        Dragging = null;
        lastValue = null;
        if (!pressing)
            return;
        pressing = false;
        engine.SchedulePointer(frameMicros, PointerInputKind.Up, over, point, "pointer up");
    }
}
