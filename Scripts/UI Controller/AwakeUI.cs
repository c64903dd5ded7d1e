using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>A hint that goes away by itself: switches <see cref="UI"/> off 4.0 s after its object is created.</summary>
public sealed class AwakeUI : SceneScript
{
    public SceneObject UI = null!;

    protected override void OnCreate()
    {
        StartRoutine(RemoveAfterSeconds(4.0f));
    }

    private IEnumerator RemoveAfterSeconds(float seconds)
    {
        yield return new WaitSeconds(seconds);
        UI.SetActive(false);
    }
}
