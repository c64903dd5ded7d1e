using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The guarded pass: every present object of the show list on, then every present object of the hide
/// list off. Missing elements are skipped; a missing list is a warning and nothing is switched.
/// </summary>
public sealed class UIShowAndHideList : SceneScript
{
    public List<SceneObject> List_Show = null!;
    public List<SceneObject> List_Hide = null!;

    public void ListImpact()
    {
        if (List_Show is null || List_Hide is null)
        {
            Log.Warning("หนึ่งในรายการเป็น null ใน GaimShowAndHideList");
            return;
        }
        foreach (var item in List_Show)
            if (!item.IsMissing())
                item.SetActive(true);
        foreach (var item in List_Hide)
            if (!item.IsMissing())
                item.SetActive(false);
    }
}
