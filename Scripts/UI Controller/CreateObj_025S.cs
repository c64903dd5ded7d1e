using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object appear 0.25 s after a press.</summary>
public sealed class CreateObj_025S : ShowLaterScript
{
    public void Cre_obj1S()
    {
        ShowLater(0.25f);
    }
}
