/*
 * Copies a configured order number to the target's sprite drawer when asked, and leaves everything
 * unchanged if the target or its drawer is absent.
 */
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Sets the drawing order of the sprite on a chosen object.</summary>
public sealed class SetOrderInLayer : SceneScript
{
    public SceneObject targetObject = null!;
    public int orderInLayer;

    public void SetOrder()
    {
        if (targetObject.IsMissing())
            return;
        var drawer = targetObject.GetComponent<SpriteDrawer>();
        // A missing target is skipped silently, but a target without a drawer logs a warning.
        if (drawer is null)
        {
            Log.Warning($"ไม่มี {nameof(SpriteDrawer)} ใน {nameof(SceneObject)} ที่เลือก");
            return;
        }
        drawer.Order = orderInLayer;
    }
}
