using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>What the pointer and keyboard are doing to the controls, for drawing them lit or pressed.</summary>
internal readonly record struct ControlStates(UiButton? Hovered, IReadOnlyCollection<UiButton> Pressed, UiSlider? Dragged)
{
    public static readonly ControlStates None = new(null, Array.Empty<UiButton>(), null);
}
