using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The judgment toy's marks. On its first frame while switched on, it starts one repeating call that flips
/// O and X every half second; nothing stops that call but the end of the object.
/// </summary>
public sealed class JugmentTime : SceneScript
{
    public SceneObject O = null!;
    public SceneObject X = null!;
    private bool isToggling;

    protected override void OnEveryFrame()
    {
        if (isToggling)
            return;
        Log.Info($"JudgmentTime called. isToggling: {isToggling}");
        CallRepeating(nameof(OObjects), 0.0f, 0.5f);
        isToggling = true;
    }

    private void OObjects()
    {
        O.SetActive(!O.ActiveSelf);
        X.SetActive(!X.ActiveSelf);
        Log.Info($"Toggled: O is {O.ActiveSelf}, X is {X.ActiveSelf}");
    }
}
