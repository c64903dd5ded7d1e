using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object appear 0.25 s after a press.</summary>
public sealed class CreateObj_025S : SceneScript
{
    public void Cre_obj1S()
    {
        CallLater(nameof(ShowDummy), 0.25f);
    }

    private void ShowDummy()
    {
        SceneObject.SetActive(true);
    }
}
