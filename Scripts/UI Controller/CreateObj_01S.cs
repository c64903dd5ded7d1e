using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object appear 0.1 s after a press.</summary>
public sealed class CreateObj_01S : ShowLaterScript
{
    public void Cre_obj1S()
    {
        ShowLater(0.1f);
    }
}
