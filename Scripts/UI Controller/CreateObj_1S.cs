using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object appear 1.0 s after a press.</summary>
public sealed class CreateObj_1S : ShowLaterScript
{
    public void Cre_obj1S()
    {
        ShowLater(1.0f);
    }
}
