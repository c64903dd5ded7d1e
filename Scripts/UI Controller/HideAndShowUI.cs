using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Switches its own object on or off.</summary>
public sealed class HideAndShowUI : SceneScript
{
    public void ShowUI()
    {
        SceneObject.SetActive(true);
    }

    public void HideUI()
    {
        SceneObject.SetActive(false);
    }
}
