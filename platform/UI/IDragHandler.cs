namespace ToyDeck.Platform;

/// <summary>
/// Takes the press of its object, or of a child, as a drag once the pointer moves while down: begin, then
/// a move for every move, then the end when the press is lifted (a dragged press makes no click).
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    /// <summary>The press is lifted; <see cref="PointerEvent.Over"/> is where it was dropped.</summary>
    void OnEndDrag(PointerEvent pointer);
}
