using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// What the pointer and keyboard are doing to the controls, for drawing them lit or pressed, and the
/// logical time of the frame (a button flashes for a moment after each click), and the keyed buttons a
/// shade covers, whose caps are not shown.
/// </summary>
internal readonly record struct ControlStates(UiButton? Hovered, IReadOnlyCollection<UiButton> Pressed, UiSlider? Dragged, long NowMicros = 0,
    IReadOnlyCollection<UiButton>? Shaded = null)
{
    public static readonly ControlStates None = new(null, Array.Empty<UiButton>(), null);
}
