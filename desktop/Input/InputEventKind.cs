/*
 * Sorts input events into kinds; InputEvent.IsPointer is true for the two pointer ones.
 */
namespace ToyDeck.Desktop.Input;

internal enum InputEventKind
{
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    KeyRepeat,
}
