using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Switches on every object of its list, first to last.</summary>
public sealed class ShowUIList : SceneScript
{
    public List<SceneObject> List_Show = null!;

    public void Show_Impact()
    {
        for (var i = 0; i < List_Show.Count; i++)
            List_Show[i].SetActive(true);
    }
}
