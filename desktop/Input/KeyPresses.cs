using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Presses buttons from the keyboard as the pointer would: pointer down on the button when its key goes
/// down, pointer up over it (and so a click) when the key comes up, so that scripts that time a hold see
/// the whole hold. A button that went away meanwhile gets its release over nothing. A slider's key moves it
/// a step as its key goes down, as a drag of its knob would.
/// </summary>
internal sealed class KeyPresses
{
    private readonly Engine engine;
    private readonly Dictionary<KeyboardKey, Held> held = new();

    public KeyPresses(Engine engine) => this.engine = engine;

    /// <summary>Adds the buttons whose keys are down to <paramref name="into"/> (each frame, without a list being made).</summary>
    public void AddHeldButtons(ICollection<UiButton> into)
    {
        foreach (var press in held.Values)
            into.Add(press.Button);
    }

    public void Press(KeyboardKey key, KeyBindings bindings, long frameMicros)
    {
        if (held.ContainsKey(key) || bindings.For(key) is not { } binding)
            return;
        if (binding.Slider is { } slider)
        {
            engine.ScheduleSliderStep(frameMicros, slider, binding.Direction);
            return;
        }
        var target = binding.Owner;
        var at = binding.Centre;
        held[key] = new Held(binding.Button!, target, at);
        engine.SchedulePointer(frameMicros, PointerInputKind.Down, target, at, binding.DownDescription);
    }

    public void Release(KeyboardKey key, long frameMicros)
    {
        if (!held.Remove(key, out var press))
            return;
        engine.SchedulePointer(frameMicros, PointerInputKind.UpIfShown, press.Owner, press.At, "key up");
    }

    /// <summary>Keys that are held.</summary>
    public IReadOnlyCollection<KeyboardKey> Keys => held.Keys;

    /// <summary>Releases every held key over nothing (the help opened).</summary>
    public void Cancel(long frameMicros)
    {
        foreach (var key in held.Keys.ToArray())
        {
            var press = held[key];
            held.Remove(key);
            engine.SchedulePointer(frameMicros, PointerInputKind.Up, null, press.At, "key cancelled");
        }
    }

    private readonly record struct Held(UiButton Button, SceneObject Owner, System.Numerics.Vector2 At);
}
