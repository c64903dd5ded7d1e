using ToyDeck.Desktop.Input;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// What the help shows: the keys of the buttons on screen, each with its button's label (a button that is
/// not interactable is greyed), then the window's own keys. A key that two buttons on screen share is
/// listed with the one it presses, the topmost (a panel's Close over the button that opened it).
/// </summary>
internal sealed record HelpSheet(string Title, IReadOnlyList<HelpRow> SceneRows, IReadOnlyList<HelpRow> WindowRows)
{
    public const string Footer = "Press F1 or Esc to close";

    public const string NoSceneKeys = "No keys here: click or tap the controls.";

    public static HelpSheet Build(string sceneName, IEnumerable<KeyBinding> bindings, bool onStartScene, bool screenshots, bool recording = false)
    {
        var sceneRows = new List<HelpRow>();
        foreach (var binding in bindings)
        {
            var row = new HelpRow(binding.Key.Display, binding.Label, binding.Interactable);
            // The bindings come bottom first: a later interactable one of the same key takes it from the earlier.
            var taken = binding.Interactable ? sceneRows.FindIndex(r => r.Enabled && r.Keys == row.Keys) : -1;
            if (taken >= 0)
                sceneRows[taken] = row;
            else if (!sceneRows.Contains(row))
                sceneRows.Add(row);
        }
        var windowRows = new List<HelpRow>();
        if (!onStartScene)
            windowRows.Add(new HelpRow("Esc", "Back to the start screen"));
        windowRows.Add(new HelpRow("F1", "Show or hide this help"));
        windowRows.Add(new HelpRow("F2", "Captions of the calls on or off"));
        windowRows.Add(new HelpRow("F11", "Full screen on or off"));
        windowRows.Add(new HelpRow("M", "Sound off or on"));
        windowRows.Add(new HelpRow("+ / \u2212", "Volume up or down"));
        if (recording)
            windowRows.Add(new HelpRow("F9", "Start or stop recording"));
        if (screenshots)
            windowRows.Add(new HelpRow("F12", "Save a screenshot"));
        return new HelpSheet(sceneName, sceneRows, windowRows);
    }
}
