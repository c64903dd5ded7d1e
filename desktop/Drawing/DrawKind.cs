namespace ToyDeck.Desktop.Drawing;

/// <summary>The kinds of thing the canvas draws, one per visual component.</summary>
internal enum DrawKind
{
    Sprite,
    Image,
    Button,
    Slider,
    Text,

    /// <summary>The place a dragged object can be dropped, lit while the drag lasts (brighter with the pointer over it).</summary>
    DropPlace,
}
