using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Presses buttons from the keyboard as the pointer would: pointer down on the button when its key goes
/// down, pointer up over it (and so a click) when the key comes up, so that scripts that time a hold see
/// the whole hold. A button that went away meanwhile gets its release over nothing. A slider's key moves it
/// a step as its key goes down, as a drag of its knob would.
///
/// A key pressed while no control on screen takes it waits up to <see cref="WaitMicros"/> for one (the
/// crown sword's next tray comes 1.5 to 2.5 s after a Shugod is set, its next charge round 0.8 s after a
/// charge; a key pressed in between would be lost):
/// the first frame that shows a control of that key, in the same scene, presses it then, and clicks it
/// at once if the key was already let go. Keys typed ahead so are pressed in their order, each waiting
/// from the press of the one before; a key that a control takes at once lets go of those still waiting,
/// and so does a press of the pointer: a user who turned to the pointer has gone another way (a digit
/// pressed with the ring panel closed must not pick a ring as a click opens the panel).
/// Otherwise the press is let go unheard.
/// </summary>
internal sealed class KeyPresses
{
    /// <summary>How long a key pressed with no control to take it waits for one: a little longer than the longest a toy's next control takes to show.</summary>
    public const long WaitMicros = 3_000_000;

    private readonly Engine engine;
    private readonly Dictionary<KeyboardKey, Held> held = new();
    private readonly List<Waiting> waiting = new();

    public KeyPresses(Engine engine) => this.engine = engine;

    /// <summary>Adds the buttons whose keys are down to <paramref name="into"/> (each frame, without a list being made).</summary>
    public void AddHeldButtons(ICollection<UiButton> into)
    {
        foreach (var press in held.Values)
            into.Add(press.Button);
    }

    public void Press(KeyboardKey key, KeyBindings bindings, long frameMicros)
    {
        if (held.ContainsKey(key))
            return;
        if (bindings.For(key) is not { } binding)
        {
            if (!KeyNames.WindowKeys.Contains(key) && !waiting.Exists(w => w.Key == key))
                waiting.Add(new Waiting(key, frameMicros, engine.Scenes.ActiveSceneName, false));
            return;
        }
        // A key that a control takes now overtakes those still waiting, and they are let go: a digit typed
        // before the ring panel opened picks no ring from it.
        waiting.Clear();
        Take(key, binding, frameMicros);
    }

    /// <summary>
    /// After the bindings were read for a frame: lets go the waiting keys that waited too long or whose scene
    /// is gone, and presses the one pressed first if a control now takes it. The keys pressed after it wait
    /// on from then, in their order, one a frame: three charges typed ahead come in one after the other.
    /// </summary>
    public void PressWaiting(KeyBindings bindings, long frameMicros)
    {
        // A loop, not RemoveAll with a lambda: this runs every frame, and the lambda's closure would be allocated each time.
        var scene = engine.Scenes.ActiveSceneName;
        for (var i = waiting.Count - 1; i >= 0; i--)
            if (frameMicros - waiting[i].Since > WaitMicros || waiting[i].Scene != scene)
                waiting.RemoveAt(i);
        if (waiting.Count == 0 || bindings.For(waiting[0].Key) is not { } binding)
            return;
        var first = waiting[0];
        waiting.RemoveAt(0);
        for (var i = 0; i < waiting.Count; i++)
            waiting[i] = waiting[i] with { Since = frameMicros };
        Take(first.Key, binding, frameMicros);
        if (first.Released)
            Release(first.Key, frameMicros);
    }

    private void Take(KeyboardKey key, KeyBinding binding, long frameMicros)
    {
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
        var waits = waiting.FindIndex(w => w.Key == key);
        if (waits >= 0)
            waiting[waits] = waiting[waits] with { Released = true };
        if (!held.Remove(key, out var press))
            return;
        engine.SchedulePointer(frameMicros, PointerInputKind.UpIfShown, press.Owner, press.At, "key up");
    }

    /// <summary>The pointer went down on the canvas: the keys still waiting for their control are let go.</summary>
    public void PointerPressed() => waiting.Clear();

    /// <summary>Keys that are held.</summary>
    public IReadOnlyCollection<KeyboardKey> Keys => held.Keys;

    /// <summary>Releases every held key over nothing, and forgets the waiting ones (the help opened).</summary>
    public void Cancel(long frameMicros)
    {
        waiting.Clear();
        foreach (var key in held.Keys.ToArray())
        {
            var press = held[key];
            held.Remove(key);
            engine.SchedulePointer(frameMicros, PointerInputKind.Up, null, press.At, "key cancelled");
        }
    }

    private readonly record struct Waiting(KeyboardKey Key, long Since, string Scene, bool Released);

    private readonly record struct Held(UiButton Button, SceneObject Owner, System.Numerics.Vector2 At);
}
