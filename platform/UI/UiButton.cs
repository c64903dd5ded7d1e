using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// A clickable control: a click on it runs its listeners in order while it is interactable. The
/// listeners can also be run from code, whatever the flag says.
/// </summary>
public sealed class UiButton : Component, IPointerClickHandler
{
    [Setting("onClick")]
    public EventList OnClick { get; internal set; } = new();

    [Setting("interactable")]
    public bool Interactable { get; set; } = true;

    /// <summary>Width and height of the clickable area, centred on the object's position.</summary>
    [Setting("size")]
    public Vector2 Size { get; internal set; } = new(160, 60);

    /// <summary>The keyboard key that presses the button in the window ("L", "Space", "1", ...); empty for none.</summary>
    [Setting("key")]
    public string Key { get; internal set; } = "";

    /// <summary>The text shown on the button, if any.</summary>
    [Setting("label")]
    public string Label { get; internal set; } = "";

    /// <summary>The control's own sound, heard on every click that runs the listeners (a click, a back); none when null.</summary>
    [Setting("sound")]
    public SoundClip? Sound { get; internal set; }

    /// <summary>The logical time of the last click that ran the listeners; -1 before the first. The window flashes the button then, and a scene's motions and lights can start from it.</summary>
    public long LastClickMicros { get; private set; } = -1;

    private List<IClickWatcher>? watchers;

    /// <summary>Tells <paramref name="watcher"/> of each click that runs the listeners, before they run.</summary>
    internal void Watch(IClickWatcher watcher) => (watchers ??= new()).Add(watcher);

    /// <summary>A click from the pointer: ignored while the button is not interactable.</summary>
    public void OnPointerClick(PointerEvent pointer) => Press();

    /// <summary>Runs the listeners as a click does, while interactable, without the click's sound or flash: a pick made for the user (Home's card of the toy played last).</summary>
    public void Select()
    {
        if (Interactable)
            OnClick.Invoke();
    }

    /// <summary>What a click does, also when a drop stands for one: while interactable, the sound, then the listeners.</summary>
    internal void Press()
    {
        if (!Interactable)
            return;
        LastClickMicros = Engine.NowMicros;
        if (Sound is { } sound)
            Engine.UiSounds.Play(sound);
        if (watchers is not null)
            foreach (var watcher in watchers)
                watcher.Clicked(this);
        OnClick.Invoke();
    }
}
