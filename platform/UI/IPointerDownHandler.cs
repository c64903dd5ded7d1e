/*
 * Takes a press's start on its object or a child, which Target names.
 */
namespace ToyDeck.Platform;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}
