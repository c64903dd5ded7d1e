using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Makes its own object disappear a fixed time after a press: each operation starts one hide routine,
/// which waits its delay and switches the object off. The routines stop when the object goes off, so the
/// first to switch it off ends the others. <see cref="ActivateMe"/> switches the object on at once.
/// </summary>
public sealed class DestroyObj : HideLaterScript
{
    public void Des_obj_0_01()
    {
        HideLater(0.01f);
    }

    public void Des_obj_1()
    {
        HideLater(1.0f);
    }

    public void Des_obj_05S()
    {
        HideLater(0.5f);
    }

    public void Des_obj_0_5()
    {
        HideLater(0.5f);
    }

    public void Des_obj_5_S()
    {
        HideLater(5.0f);
    }

    public void Des_obj()
    {
        HideLater(3.0f);
    }

    public void Des_obj_3()
    {
        HideLater(3.0f);
    }

    public void Des_4_obj()
    {
        HideLater(4.0f);
    }

    public void Des_4_2_Second()
    {
        HideLater(4.2f);
    }

    public void Des_4_5obj()
    {
        HideLater(4.5f);
    }

    public void Des_5_Second()
    {
        HideLater(5.0f);
    }

    public void Des_PoweredLever()
    {
        HideLater(0.16f);
    }

    public void Des_obj7()
    {
        HideLater(7.0f);
    }

    public void Des_obj_11_S()
    {
        HideLater(11.0f);
    }

    public void Des_obj_01S()
    {
        HideLater(0.1f);
    }

    public void Des_obj_1_5S()
    {
        HideLater(1.5f);
    }

    public void Des_obj_1_08S()
    {
        HideLater(1.5f);
    }

    public void Des_obj_075S()
    {
        HideLater(0.75f);
    }

    public void Des_obj_1S()
    {
        HideLater(1.0f);
    }

    public void Des_obj_2_5S()
    {
        HideLater(2.5f);
    }

    public void Des_obj_3S()
    {
        HideLater(3.0f);
    }

    public void Des_obj_4_S()
    {
        HideLater(4.0f);
    }

    public void Des_obj_9_S()
    {
        HideLater(9.0f);
    }

    public void Des_obj_10_S()
    {
        HideLater(10.0f);
    }

    public void Des_obj_8_S()
    {
        HideLater(8.0f);
    }

    public void Des_obj_18_S()
    {
        HideLater(18.0f);
    }
}
