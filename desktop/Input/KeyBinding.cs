using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>A button of the scene that a key presses, with its label and where its centre lies on the canvas.</summary>
internal sealed record KeyBinding(KeyName Key, UiButton Button, SceneObject Owner, string Label, Vector2 Centre)
{
    /// <summary>How the input of the key going down is named in the log, made once with the binding.</summary>
    public string DownDescription { get; } = $"key {Key.Display} down";
}
