using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// What the show-later scripts share: each operation schedules one call of "ShowDummy", by name, after its
/// delay; the call switches the script's own object on. Pending calls are never cancelled or moved.
/// </summary>
public abstract class ShowLaterScript : SceneScript
{
    protected void ShowLater(float seconds)
    {
        CallLater(nameof(ShowDummy), seconds);
    }

    private void ShowDummy()
    {
        SceneObject.SetActive(true);
    }
}
