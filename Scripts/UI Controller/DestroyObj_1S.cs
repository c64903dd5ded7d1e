using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Makes its own object disappear 1.0 s after a press; <see cref="ActivateMe"/> shows it at once.</summary>
public sealed class DestroyObj_1S : HideLaterScript
{
    public void Des_obj1S()
    {
        HideLater(1.0f);
    }
}
