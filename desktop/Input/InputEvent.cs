using System.Numerics;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// One press or release of the pointer's main button or of a key, as the system delivered it: when the
/// window received it (a stopwatch timestamp) and where the pointer was then, in window pixels. A held
/// key's repeats come as <see cref="InputEventKind.KeyRepeat"/>.
/// </summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Key, Vector2 WindowPoint, long Timestamp)
{
    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}
