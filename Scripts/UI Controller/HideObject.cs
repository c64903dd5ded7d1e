using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Empties a container: switches off every direct child of the target; the target and the grandchildren keep their flags.</summary>
public sealed class HideObject : SceneScript
{
    public SceneObject targetSceneObject = null!;

    public void Hide_Impact()
    {
        if (targetSceneObject.IsMissing())
            return;
        var container = targetSceneObject.Placement;
        for (var i = 0; i < container.ChildCount; i++)
            container.GetChild(i).SceneObject.SetActive(false);
    }
}
