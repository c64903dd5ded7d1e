using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// What the container-emptying scripts share: every direct child of the target off, in child order; the
/// target and the grandchildren keep their flags. An empty or destroyed target is no error.
/// </summary>
internal static class ContainerEmptying
{
    public static void HideChildren(SceneObject target)
    {
        if (target.IsMissing())
            return;
        var container = target.Placement;
        for (var i = 0; i < container.ChildCount; i++)
            container.GetChild(i).SceneObject.SetActive(false);
    }
}
