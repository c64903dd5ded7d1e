using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Makes its own object appear a fixed time after a press: each operation schedules one call of
/// its ShowDummy operation, by name, after its delay. Earlier calls still pending are left as they are.
/// </summary>
public sealed class CreateObj : ShowLaterScript
{
    /// <summary>The delay of <see cref="Cre_obj_S"/>, in seconds.</summary>
    public float myFloat;

    public void Cre_obj_0_01()
    {
        ShowLater(0.01f);
    }

    public void Cre_obj_0_025()
    {
        ShowLater(0.025f);
    }

    public void Cre_obj_05()
    {
        ShowLater(0.5f);
    }

    public void Cre_obj_05S()
    {
        ShowLater(0.5f);
    }

    public void Cre_obj_0_5()
    {
        ShowLater(0.5f);
    }

    public void Cre_obj()
    {
        ShowLater(3.0f);
    }

    public void Cre_obj_3()
    {
        ShowLater(3.0f);
    }

    public void Cre_obj_3_5()
    {
        ShowLater(3.5f);
    }

    public void Cre_obj_4_5()
    {
        ShowLater(4.5f);
    }

    public void Cre_obj_5S()
    {
        ShowLater(5.0f);
    }

    public void Cre_PoweredLever()
    {
        ShowLater(0.16f);
    }

    public void Cre_obj7()
    {
        ShowLater(7.0f);
    }

    public void Cre_obj_1S()
    {
        ShowLater(1.0f);
    }

    public void Cre_obj_1_5S()
    {
        ShowLater(1.5f);
    }

    public void Cre_obj_1_8S()
    {
        ShowLater(1.8f);
    }

    public void Cre_obj_2_5S()
    {
        ShowLater(2.5f);
    }

    public void Cre_obj_3S()
    {
        ShowLater(3.0f);
    }

    public void Cre_obj_4S()
    {
        ShowLater(4.0f);
    }

    public void Cre_obj_5_5S()
    {
        ShowLater(5.5f);
    }

    public void Cre_obj_7S()
    {
        ShowLater(7.0f);
    }

    public void Cre_obj_9S()
    {
        ShowLater(9.0f);
    }

    public void Cre_obj_605S()
    {
        ShowLater(6.5f);
    }

    public void Cre_obj_15S()
    {
        ShowLater(15.0f);
    }

    public void Cre_obj_2S()
    {
        ShowLater(2.0f);
    }

    public void Cre_obj_S()
    {
        ShowLater(myFloat);
    }
}
