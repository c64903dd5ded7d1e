using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Shows one list and hides another with the paired pass.</summary>
public sealed class ShowAndHideUIList : SceneScript
{
    public List<SceneObject> List_Show = null!;
    public List<SceneObject> List_Hide = null!;

    public void ListImpact()
    {
        PairedPass.Run(List_Show, List_Hide);
    }
}
