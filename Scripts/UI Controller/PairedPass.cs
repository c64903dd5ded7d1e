using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The paired pass shared by the show-and-hide list scripts: for each object to show, for each object to
/// hide, switch the one on and the other off. With n to show and m to hide that is n × m of each, in
/// exactly this interleaved order, so an empty hide list shows nothing and an empty show list hides nothing.
/// </summary>
internal static class PairedPass
{
    public static void Run(List<SceneObject> show, List<SceneObject> hide)
    {
        for (var i = 0; i < show.Count; i++)
        {
            for (var j = 0; j < hide.Count; j++)
            {
                show[i].SetActive(true);
                hide[j].SetActive(false);
            }
        }
    }
}
