/*
 * Takes the release of a press begun here, wherever lifted, before any click or drop.
 */
namespace ToyDeck.Platform;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}
