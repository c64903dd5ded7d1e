using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// What the hide-later scripts share: <see cref="ActivateMe"/>, and the hide routine that waits its delay
/// and switches the script's own object off. Each call starts one more routine; they all stop when the
/// object goes off, so the first to switch it off ends the others.
/// </summary>
public abstract class HideLaterScript : SceneScript
{
    public void ActivateMe()
    {
        SceneObject.SetActive(true);
    }

    /// <summary>On an object that is off the routine could not run, so nothing is started and nothing is logged.</summary>
    protected void HideLater(float seconds)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;
        StartRoutine(RemoveAfterSeconds(seconds));
    }

    private IEnumerator RemoveAfterSeconds(float seconds)
    {
        yield return new WaitSeconds(seconds);
        SceneObject.SetActive(false);
    }
}
