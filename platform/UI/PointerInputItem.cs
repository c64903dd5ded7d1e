using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// A pointer input waiting for its time in the scheduler: a press going down on an object, the press
/// coming up over an object or over nothing, or a slider dragged to a value. The engine keeps the items
/// that ran and uses them again, so presses make nothing on the heap.
/// </summary>
internal sealed class PointerInputItem : ScheduledItem
{
    private readonly Engine engine;
    private readonly Stack<PointerInputItem> spares;
    private PointerInputKind kind;
    private SceneObject? target;
    private UiSlider? slider;
    private Vector2 position;
    private float value;
    private int step;
    private string description = "";

    private PointerInputItem(Engine engine, Stack<PointerInputItem> spares)
    {
        this.engine = engine;
        this.spares = spares;
    }

    public static PointerInputItem Take(Engine engine, Stack<PointerInputItem> spares, PointerInputKind kind, SceneObject? target, Vector2 position, string description)
    {
        var item = spares.TryPop(out var spare) ? spare : new PointerInputItem(engine, spares);
        item.kind = kind;
        item.target = target;
        item.position = position;
        item.description = description;
        return item;
    }

    public static PointerInputItem Drag(Engine engine, Stack<PointerInputItem> spares, UiSlider slider, float value)
    {
        var item = Take(engine, spares, PointerInputKind.Drag, null, default, "slider drag");
        item.slider = slider;
        item.value = value;
        item.step = 0;
        return item;
    }

    /// <summary>A slider moved a step down (-1) or up (1) from the value it has when the item runs: a key's press.</summary>
    public static PointerInputItem Step(Engine engine, Stack<PointerInputItem> spares, UiSlider slider, int direction)
    {
        var item = Take(engine, spares, PointerInputKind.Drag, null, default, "slider step");
        item.slider = slider;
        item.step = direction;
        return item;
    }

    internal override void Run()
    {
        engine.Guard.Run(null, description, static (item, pointer) => item.Perform(pointer), this, engine.Pointer);
        target = null;
        slider = null;
        spares.Push(this);
    }

    private void Perform(PointerInput pointer)
    {
        switch (kind)
        {
            case PointerInputKind.Down:
                if (target is null)
                    break;
                if (!target.IsDestroyed)
                    Record("down", target);
                else if (pointer.Pressed is not null)
                    Record("up-outside", null);
                pointer.Down(target, position);
                break;
            case PointerInputKind.Up:
                Up(pointer, target);
                break;
            case PointerInputKind.UpIfShown:
                Up(pointer, target is null || target.IsDestroyed || !target.ActiveInHierarchy ? null : target);
                break;
            case PointerInputKind.Move:
                var over = target is { IsDestroyed: false } && target.CachedActiveInHierarchy ? target : null;
                if (pointer.Pressed is not null)
                    Record("move", over);
                pointer.Move(over, position);
                break;
            case PointerInputKind.Drag:
                if (slider is not { IsDestroyed: false })
                    break;
                if (step != 0)
                    value = slider.Stepped(step);
                if (engine.Recorder is not null)
                    engine.RecordInput($"slide {InputScript.PathWord(slider.SceneObject)} {value.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}");
                slider.Value = value;
                break;
        }
    }

    private void Up(PointerInput pointer, SceneObject? over)
    {
        if (pointer.Pressed is not null)
            Record(over is { IsDestroyed: false } ? "up" : "up-outside", over is { IsDestroyed: false } ? over : null);
        pointer.Up(over, position);
    }

    /// <summary>Tells the engine's recorder, if it has one, what this input does, as an input line would say it.</summary>
    private void Record(string verb, SceneObject? over)
    {
        if (engine.Recorder is null)
            return;
        var at = InputScript.PointWord(position);
        engine.RecordInput(over is null ? $"{verb} {at}" : $"{verb} {InputScript.PathWord(over)} {at}");
    }
}
