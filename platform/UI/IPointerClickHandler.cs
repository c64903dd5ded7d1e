/*
 * Takes a press lifted, undragged, over the same handling object, after its up.
 */
namespace ToyDeck.Platform;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent pointer);
}
