using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// The buttons on the canvas that keys press, read from the draw list, in drawing order. A key setting
/// that is not a key name, or that names one of the window's own keys, presses nothing and is reported
/// once per button in the log.
/// </summary>
internal sealed class KeyBindings
{
    private readonly List<KeyBinding> bindings = new();
    private readonly HashSet<(string, string)> reported = new();
    private readonly Action<string> warn;

    public KeyBindings(Action<string> warn) => this.warn = warn;

    public IReadOnlyList<KeyBinding> All => bindings;

    public void Refresh(IReadOnlyList<DrawItem> items)
    {
        bindings.Clear();
        foreach (var item in items)
        {
            if (item.Kind != DrawKind.Button || item.Source is not UiButton button || string.IsNullOrWhiteSpace(button.Key))
                continue;
            if (!KeyNames.TryParse(button.Key, out var key))
            {
                Report(item.Owner, button.Key, $"Button {item.Owner.Path}: \"{button.Key}\" is not a key name; no key presses it");
                continue;
            }
            if (key.Keys.Any(KeyNames.WindowKeys.Contains))
            {
                Report(item.Owner, button.Key, $"Button {item.Owner.Path}: {key.Display} is one of the window's own keys; no key presses it");
                continue;
            }
            var label = string.IsNullOrWhiteSpace(button.Label) ? item.Owner.Name : button.Label;
            bindings.Add(new KeyBinding(key, button, item.Owner, label, item.Centre));
        }
    }

    /// <summary>The button <paramref name="key"/> presses: the topmost interactable one bound to it.</summary>
    public KeyBinding? For(KeyboardKey key)
    {
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var binding = bindings[i];
            if (binding.Button.Interactable && !binding.Owner.IsDestroyed && binding.Key.Keys.Contains(key))
                return binding;
        }
        return null;
    }

    /// <summary>Every keyboard key some binding uses.</summary>
    public IEnumerable<KeyboardKey> Keys => bindings.SelectMany(b => b.Key.Keys).Distinct();

    private void Report(SceneObject owner, string keySetting, string text)
    {
        if (reported.Add((owner.Path, keySetting)))
            warn(text);
    }
}
