using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Keeps the offline notice on screen for as long as the device reports no network, every frame.</summary>
public sealed class InternetChecker : SceneScript
{
    public SceneObject Check = null!;

    protected override void OnEveryFrame()
    {
        Check.SetActive(Platform.Reachability == NetworkReachability.NotReachable);
    }
}
