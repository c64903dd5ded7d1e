using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Makes its own object appear a fixed time after a press: each operation schedules one call of
/// <see cref="ShowDummy"/>, by name, after its delay. Earlier calls still pending are left as they are.
/// </summary>
public sealed class CreateObj : SceneScript
{
    /// <summary>The delay of <see cref="Cre_obj_S"/>, in seconds.</summary>
    public float myFloat;

    public void Cre_obj_0_01()
    {
        CallLater(nameof(ShowDummy), 0.01f);
    }

    public void Cre_obj_0_025()
    {
        CallLater(nameof(ShowDummy), 0.025f);
    }

    public void Cre_obj_05()
    {
        CallLater(nameof(ShowDummy), 0.5f);
    }

    public void Cre_obj_05S()
    {
        CallLater(nameof(ShowDummy), 0.5f);
    }

    public void Cre_obj_0_5()
    {
        CallLater(nameof(ShowDummy), 0.5f);
    }

    public void Cre_obj()
    {
        CallLater(nameof(ShowDummy), 3.0f);
    }

    public void Cre_obj_3()
    {
        CallLater(nameof(ShowDummy), 3.0f);
    }

    public void Cre_obj_3_5()
    {
        CallLater(nameof(ShowDummy), 3.5f);
    }

    public void Cre_obj_4_5()
    {
        CallLater(nameof(ShowDummy), 4.5f);
    }

    public void Cre_obj_5S()
    {
        CallLater(nameof(ShowDummy), 5.0f);
    }

    public void Cre_PoweredLever()
    {
        CallLater(nameof(ShowDummy), 0.16f);
    }

    public void Cre_obj7()
    {
        CallLater(nameof(ShowDummy), 7.0f);
    }

    public void Cre_obj_1S()
    {
        CallLater(nameof(ShowDummy), 1.0f);
    }

    public void Cre_obj_1_5S()
    {
        CallLater(nameof(ShowDummy), 1.5f);
    }

    public void Cre_obj_1_8S()
    {
        CallLater(nameof(ShowDummy), 1.8f);
    }

    public void Cre_obj_2_5S()
    {
        CallLater(nameof(ShowDummy), 2.5f);
    }

    public void Cre_obj_3S()
    {
        CallLater(nameof(ShowDummy), 3.0f);
    }

    public void Cre_obj_4S()
    {
        CallLater(nameof(ShowDummy), 4.0f);
    }

    public void Cre_obj_5_5S()
    {
        CallLater(nameof(ShowDummy), 5.5f);
    }

    public void Cre_obj_7S()
    {
        CallLater(nameof(ShowDummy), 7.0f);
    }

    public void Cre_obj_9S()
    {
        CallLater(nameof(ShowDummy), 9.0f);
    }

    public void Cre_obj_605S()
    {
        CallLater(nameof(ShowDummy), 6.5f);
    }

    public void Cre_obj_15S()
    {
        CallLater(nameof(ShowDummy), 15.0f);
    }

    public void Cre_obj_2S()
    {
        CallLater(nameof(ShowDummy), 2.0f);
    }

    public void Cre_obj_S()
    {
        CallLater(nameof(ShowDummy), myFloat);
    }

    private void ShowDummy()
    {
        SceneObject.SetActive(true);
    }
}
