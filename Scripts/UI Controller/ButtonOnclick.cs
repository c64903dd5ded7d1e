using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Runs another button's click listeners on request, as if it had been clicked, whatever its interactable flag.</summary>
public sealed class ButtonOnclick : SceneScript
{
    public UiButton targetButton = null!;

    [RunsListeners(nameof(targetButton))]
    public void TriggerButtonOnClick()
    {
        if (targetButton.IsMissing())
            return;
        targetButton.OnClick.Invoke();
    }
}
