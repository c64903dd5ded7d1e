using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// What the pointer is over: <see cref="Target"/> is the object whose drawing was hit (the pointer
/// events go to it, and from it up to its nearest handler); <see cref="Control"/> is the button or slider
/// that handles them, if a control does.
/// </summary>
internal readonly record struct PointerHit(SceneObject Target, Component? Control)
{
    public UiButton? Button => Control as UiButton;

    public UiSlider? Slider => Control as UiSlider;
}
