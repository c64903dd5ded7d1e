using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object disappear 0.25 s after a press; <see cref="ActivateMe"/> shows it at once.</summary>
public sealed class DestroyObj_025S : SceneScript
{
    public void ActivateMe()
    {
        SceneObject.SetActive(true);
    }

    public void Des_obj1S()
    {
        HideLater(0.25f);
    }

    /// <summary>
    /// Starts one more hide routine. On an object that is off the routine could not run, so nothing is
    /// started and nothing is logged.
    /// </summary>
    private void HideLater(float seconds)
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
