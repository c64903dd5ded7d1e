namespace ToyDeck.Platform;

/// <summary>Takes what is dropped on its object or a child: <see cref="PointerEvent.Target"/> is the object dragged there.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEvent pointer);
}
