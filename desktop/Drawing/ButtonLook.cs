using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// How a button is drawn this frame: greyed, pressed or lit by the pointer. A button that is being
/// dragged, or slides back from a drag (its object or a parent of it <see cref="Draggable"/>), is
/// neither pressed nor lit: the pointer lies over it only because it follows the pointer, and a box of
/// the window's own drawn over a picture that is carried would follow the drag. It shows its own
/// picture, raised (<see cref="DrawList.LiftScale"/>), and the drop place lit.
/// </summary>
internal readonly record struct ButtonLook(bool Disabled, bool Pressed, bool Hovered, bool Lifted)
{
    public static ButtonLook Of(UiButton button, SceneObject owner, in ControlStates states)
    {
        var disabled = !button.Interactable;
        var lifted = IsLifted(owner, states.NowMicros);
        var pressed = !disabled && !lifted && states.Pressed.Contains(button);
        var hovered = !disabled && !lifted && !pressed && states.Hovered == button;
        return new ButtonLook(disabled, pressed, hovered, lifted);
    }

    /// <summary>Whether <paramref name="item"/> or a parent of it is being dragged or sliding back from a drag at <paramref name="nowMicros"/>.</summary>
    public static bool IsLifted(SceneObject item, long nowMicros)
    {
        for (SceneObject? at = item; at is not null && !at.IsDestroyed; at = at.Parent)
            if (at.GetComponent<Draggable>() is { } draggable && DrawList.IsLifted(draggable, nowMicros))
                return true;
        return false;
    }
}
