namespace ToyDeck.Desktop.Drawing;

/// <summary>The kinds of thing the canvas draws, one per visual component.</summary>
internal enum DrawKind
{
    Sprite,
    Image,
    Button,
    Slider,
    Text,
}
