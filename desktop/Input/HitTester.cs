using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Finds what a canvas point presses: the topmost drawn item under it (the last one drawn) whose
/// object, or the nearest parent of it, handles pointer events: an interactable button, a slider, or a
/// live script that takes pointer down, up or click, or a draggable. Items that nothing handles (pictures, text) let the
/// pointer through to what lies below; a button that is not interactable stops it, so that a press on a
/// greyed button does nothing at all.
/// </summary>
internal static class HitTester
{
    public static PointerHit? Find(IReadOnlyList<DrawItem> items, Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Owner.IsDestroyed || !item.Contains(point))
                continue;
            for (var holder = item.Owner; holder is not null; holder = holder.Parent)
            {
                switch (Handling(holder, out var control))
                {
                    case Handles.Yes:
                        return new PointerHit(item.Owner, control);
                    case Handles.Blocked:
                        return null;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The object drawn topmost at a canvas point, whatever handles it, leaving out <paramref name="dragged"/>
    /// and everything under it: where a drag would drop. The dragged object's drop place wins wherever it
    /// is drawn at the point, so that a glow or a panel laid over it does not hide it from the drop.
    /// </summary>
    public static SceneObject? Under(IReadOnlyList<DrawItem> items, Vector2 point, SceneObject dragged)
    {
        if (dragged.GetComponent<Draggable>() is { DropOn: { IsDestroyed: false } place })
        {
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Kind != DrawKind.DropPlace && !item.Owner.IsDestroyed && Within(item.Owner, place) && item.Contains(point))
                    return item.Owner;
            }
        }
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind == DrawKind.DropPlace || item.Owner.IsDestroyed || !item.Contains(point) || Within(item.Owner, dragged))
                continue;
            return item.Owner;
        }
        return null;
    }

    private static bool Within(SceneObject item, SceneObject root)
    {
        for (SceneObject? at = item; at is not null; at = at.Parent)
            if (at == root)
                return true;
        return false;
    }

    private enum Handles
    {
        No,
        Yes,
        Blocked,
    }

    private static Handles Handling(SceneObject holder, out Component? control)
    {
        control = null;
        var button = holder.GetComponent<UiButton>();
        var slider = holder.GetComponent<UiSlider>();
        if (slider is not null)
        {
            control = slider;
            return Handles.Yes;
        }
        if (button is { Interactable: true })
        {
            control = button;
            return Handles.Yes;
        }
        if (HasPointerScript(holder) || holder.GetComponent<Draggable>() is not null)
            return Handles.Yes;
        return button is null ? Handles.No : Handles.Blocked;
    }

    /// <summary>
    /// True when an enabled script of the holder takes pointer down, up or click. The hit test runs every
    /// frame, so the common answers are found without listing the scripts (which makes an array): the
    /// first component of each handler kind says it at once, unless it is the button itself (on a button
    /// that is not interactable) or a script that is switched off; only then, and only on an object with
    /// scripts, are all of them looked at.
    /// </summary>
    private static bool HasPointerScript(SceneObject holder)
    {
        var undecided = false;
        foreach (var kind in HandlerKinds)
        {
            switch (holder.GetComponent(kind))
            {
                case null:
                    break;
                case SceneScript { Enabled: true }:
                    return true;
                default:
                    undecided = true;
                    break;
            }
        }
        if (!undecided || holder.GetComponent<SceneScript>() is null)
            return false;
        foreach (var script in holder.GetComponents<SceneScript>())
            if (script.Enabled && script is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler)
                return true;
        return false;
    }

    private static readonly Type[] HandlerKinds = [typeof(IPointerDownHandler), typeof(IPointerUpHandler), typeof(IPointerClickHandler)];
}
