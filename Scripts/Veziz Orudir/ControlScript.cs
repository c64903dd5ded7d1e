using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The switch that scene controls use to turn a script on or off; it logs only when its object carries the
/// judgment toy's script.
/// </summary>
public sealed class ControlScript : SceneScript
{
    public SceneObject objectToControl = null!;
    public SceneScript JugmentTime = null!;

    public void EnableScript()
    {
        JugmentTime.Enabled = true;
        if (objectToControl.GetComponent<Scripts.JugmentTime>() is not null)
            Log.Info("Script enabled.");
    }

    public void DisableScript()
    {
        JugmentTime.Enabled = false;
        if (objectToControl.GetComponent<Scripts.JugmentTime>() is not null)
            Log.Info("Script disabled.");
    }
}
