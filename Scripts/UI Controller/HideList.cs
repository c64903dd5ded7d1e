using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Switches off every object of its list, first to last.</summary>
public sealed class HideList : SceneScript
{
    public List<SceneObject> List_Hide = null!;

    public void Hide_Impact()
    {
        for (var i = 0; i < List_Hide.Count; i++)
            List_Hide[i].SetActive(false);
    }
}
