using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object disappear 0.25 s after a press; <see cref="ActivateMe"/> shows it at once.</summary>
public sealed class DestroyObj_025S : HideLaterScript
{
    public void Des_obj1S()
    {
        HideLater(0.25f);
    }
}
