using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// A control of the scene that a key works, with its label and where its centre lies on the canvas: a
/// button it presses, or a slider it moves a step (<see cref="Direction"/> 1 up, -1 down).
/// </summary>
internal sealed record KeyBinding(KeyName Key, UiButton? Button, SceneObject Owner, string Label, Vector2 Centre)
{
    public UiSlider? Slider { get; init; }

    public int Direction { get; init; }

    /// <summary>Whether the key works its control now (a greyed button takes none; a slider always does).</summary>
    public bool Interactable => Button?.Interactable ?? true;

    /// <summary>How the input of the key going down is named in the log, made once with the binding.</summary>
    public string DownDescription { get; } = $"key {Key.Display} down";
}
