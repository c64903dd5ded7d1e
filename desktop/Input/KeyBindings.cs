using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// The buttons on the canvas that keys press, and the sliders they move a step, read from the draw list, in
/// drawing order. A key setting
/// that is not a key name, or that names one of the window's own keys, presses nothing and is reported
/// once per button in the log.
///
/// A button under a shade (a greyed button with neither label nor key, laid over it to take every press, as
/// a dialog's dimmed backdrop is) has no binding while the shade covers its centre: a click there would
/// be stopped, and so is its key.
///
/// The bindings are read again every frame, so what is found stays from one frame to the next: a
/// button's key setting is parsed again only when it changes, and its binding is made again only when
/// its key, label or place does. Once the buttons on screen have been seen, a frame allocates nothing.
/// </summary>
internal sealed class KeyBindings
{
    private readonly List<KeyBinding> bindings = new();
    private readonly List<KeyboardKey> keys = new();
    private readonly HashSet<UiButton> shaded = new();
    private readonly List<int> shades = new();
    private readonly HashSet<(string, string)> reported = new();
    private readonly Action<string> warn;
    private Dictionary<Component, Found> found = new();
    private Dictionary<Component, Found> foundBefore = new();
    private Dictionary<UiSlider, Found> foundRaise = new();
    private Dictionary<UiSlider, Found> foundRaiseBefore = new();

    public KeyBindings(Action<string> warn) => this.warn = warn;

    public IReadOnlyList<KeyBinding> All => bindings;

    /// <summary>The keyed buttons a shade covers this frame: no key presses them, and their caps are not shown.</summary>
    public IReadOnlyCollection<UiButton> Shaded => shaded;

    public void Refresh(IReadOnlyList<DrawItem> items)
    {
        bindings.Clear();
        keys.Clear();
        shaded.Clear();
        FindShades(items);
        (foundBefore, found) = (found, foundBefore);
        (foundRaiseBefore, foundRaise) = (foundRaise, foundRaiseBefore);
        found.Clear();
        foundRaise.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == DrawKind.Slider && item.Source is UiSlider slider)
            {
                RefreshSlider(items, i, slider);
                continue;
            }
            if (item.Kind != DrawKind.Button || item.Source is not UiButton button || string.IsNullOrWhiteSpace(button.Key))
                continue;
            if (!foundBefore.TryGetValue(button, out var known) || known.Setting != button.Key)
                known = new Found(button.Key, Parse(item.Owner, button.Key), null);
            if (known.Key is { } key)
            {
                // A label of signs alone ("<", "+") says nothing in the help: the button goes by its object's name then.
                var label = string.IsNullOrWhiteSpace(button.Label) ? UnlabelledName(item.Owner)
                    : HasLetterOrDigit(button.Label) ? button.Label : item.Owner.Name;
                var binding = known.Binding;
                if (binding is null || binding.Owner != item.Owner || binding.Label != label || binding.Centre != item.Centre)
                    known = known with { Binding = binding = new KeyBinding(key, button, item.Owner, label, item.Centre) };
                if (UnderShade(items, i, item.Centre))
                {
                    shaded.Add(button);
                }
                else
                {
                    bindings.Add(binding);
                    for (var k = 0; k < key.Keys.Count; k++)
                        if (!keys.Contains(key.Keys[k]))
                            keys.Add(key.Keys[k]);
                }
            }
            found[button] = known;
        }
    }

    /// <summary>The slider's keys, each a step down or up; its name in the help is its caption's, as a token's is.</summary>
    private void RefreshSlider(IReadOnlyList<DrawItem> items, int index, UiSlider slider)
    {
        var item = items[index];
        if (!string.IsNullOrWhiteSpace(slider.KeyLower))
            found[slider] = Bind(items, index, slider, slider.KeyLower, -1, foundBefore.GetValueOrDefault(slider));
        if (!string.IsNullOrWhiteSpace(slider.KeyRaise))
            foundRaise[slider] = Bind(items, index, slider, slider.KeyRaise, 1, foundRaiseBefore.GetValueOrDefault(slider));

        Found Bind(IReadOnlyList<DrawItem> items, int index, UiSlider slider, string setting, int direction, Found known)
        {
            if (known.Setting != setting)
                known = new Found(setting, Parse(item.Owner, setting), null);
            if (known.Key is not { } key)
                return known;
            var binding = known.Binding;
            if (binding is null || binding.Owner != item.Owner || binding.Centre != item.Centre)
            {
                var label = $"{UnlabelledName(item.Owner)} {(direction < 0 ? "down" : "up")}";
                known = known with { Binding = binding = new KeyBinding(key, null, item.Owner, label, item.Centre) { Slider = slider, Direction = direction } };
            }
            if (!UnderShade(items, index, item.Centre))
            {
                bindings.Add(binding);
                for (var k = 0; k < key.Keys.Count; k++)
                    if (!keys.Contains(key.Keys[k]))
                        keys.Add(key.Keys[k]);
            }
            return known;
        }
    }

    /// <summary>Notes the items of shades: greyed buttons with neither label nor key, laid over what lies under them.</summary>
    private void FindShades(IReadOnlyList<DrawItem> items)
    {
        shades.Clear();
        for (var j = 0; j < items.Count; j++)
            if (!items[j].Owner.IsDestroyed && items[j].Owner.GetComponent<UiButton>() is { Interactable: false } shade
                && string.IsNullOrWhiteSpace(shade.Label) && string.IsNullOrWhiteSpace(shade.Key))
                shades.Add(j);
    }

    /// <summary>True when a shade drawn after item <paramref name="index"/> covers <paramref name="centre"/>.</summary>
    private bool UnderShade(IReadOnlyList<DrawItem> items, int index, System.Numerics.Vector2 centre)
    {
        foreach (var j in shades)
            if (j > index && items[j].Contains(centre))
                return true;
        return false;
    }

    /// <summary>
    /// What the help calls a button without a label of its own (a token, a card): the text shown on one of
    /// its children (a caption under it), else on one of its siblings (the caption of the socket it sits
    /// in), else its object's name.
    /// </summary>
    private static string UnlabelledName(SceneObject owner) =>
        CaptionAmong(owner.Children) ?? (owner.Parent is { } parent ? CaptionAmong(parent.Children) : null) ?? owner.Name;

    /// <summary>The first caption among <paramref name="objects"/> that has a letter or a digit: a lone arrow ("‹") names nothing, and the object's name says more.</summary>
    private static string? CaptionAmong(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].GetComponent<TextLabel>() is { Text: { Length: > 0 } text } && HasLetterOrDigit(text))
                return text;
        return null;
    }

    /// <summary>Whether <paramref name="text"/> has a letter or a digit; a loop, as this runs every frame and a LINQ test on a string would allocate.</summary>
    private static bool HasLetterOrDigit(string text)
    {
        foreach (var c in text)
            if (char.IsLetterOrDigit(c))
                return true;
        return false;
    }

    /// <summary>The button <paramref name="key"/> presses: the topmost interactable one bound to it.</summary>
    public KeyBinding? For(KeyboardKey key)
    {
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var binding = bindings[i];
            if (binding.Interactable && !binding.Owner.IsDestroyed && binding.Key.Keys.Contains(key))
                return binding;
        }
        return null;
    }

    /// <summary>Every keyboard key some binding uses, each once.</summary>
    public IReadOnlyList<KeyboardKey> Keys => keys;

    /// <summary>The key a setting names, or null (reported) when it names none or one of the window's own.</summary>
    private KeyName? Parse(SceneObject owner, string keySetting)
    {
        if (!KeyNames.TryParse(keySetting, out var key))
        {
            Report(owner, keySetting, $"{Kind(owner)} {owner.Path}: \"{keySetting}\" is not a key name; no key presses it");
            return null;
        }
        foreach (var keyboardKey in key.Keys)
        {
            if (KeyNames.WindowKeys.Contains(keyboardKey))
            {
                Report(owner, keySetting, $"{Kind(owner)} {owner.Path}: {key.Display} is one of the window's own keys; no key presses it");
                return null;
            }
        }
        return key;
    }

    private static string Kind(SceneObject owner) => owner.GetComponent<UiSlider>() is null ? "Button" : "Slider";

    private void Report(SceneObject owner, string keySetting, string text)
    {
        if (reported.Add((owner.Path, keySetting)))
            warn(text);
    }

    /// <summary>What a button's key setting was found to be, and the binding made from it last.</summary>
    private readonly record struct Found(string Setting, KeyName? Key, KeyBinding? Binding);
}
