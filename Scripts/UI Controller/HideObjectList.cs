using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Empties a container: switches off every direct child of the target.</summary>
public sealed class HideObjectList : SceneScript
{
    public SceneObject targetSceneObject = null!;

    public void Hide_Impact()
    {
        ContainerEmptying.HideChildren(targetSceneObject);
    }
}
