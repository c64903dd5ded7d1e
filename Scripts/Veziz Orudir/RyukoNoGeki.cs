/*
 * Plays the weapon's sounds according to which form object is active in the scene at the moment of
 * the press. The class keeps no state of its own: each method reads the visibility afresh and none
 * changes it, so only the playing sources carry over between presses. RyukoNoGeki_Ogi starts the
 * shared finisher loop and RyukoNoGeki_Finisher stops it. With neither form visible, a press does
 * nothing.
 */
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The twin-blade weapon. Each button runs the axe half when the axe form is visible, then the blade half
/// when the blade form is visible: Doragoku sounds belong to the axe, Torabolt sounds to the blade.
/// </summary>
public sealed class RyukoNoGeki : SceneScript
{
    public SceneObject Blade = null!;
    public SceneObject Axe = null!;
    public SoundSource Doragoku_Loop = null!;
    public SoundSource Torabolt_Loop = null!;
    public SoundSource Doragoku_Change = null!;
    public SoundSource Torabolt_Change = null!;
    /// <summary>
    /// Shared by both forms, so it can be started under one and stopped under the other.
    /// </summary>
    public SoundSource Ryuko_No_Geki_Finisher_Loop = null!;
    public SoundSource Doragoku_Ogi = null!;
    public SoundSource Torabolt_Ogi = null!;
    public SoundSource Doragoku_Finisher = null!;
    public SoundSource Torabolt_Finisher = null!;
    public SoundSource Doragoku_Attack = null!;
    public SoundSource Torabolt_Attack = null!;

    public void RyukoNoGeki_Loop()
    {
        if (Axe.ActiveInHierarchy)
        {
            Torabolt_Loop.Stop();
            Doragoku_Loop.Play();
        }
        // A separate test, not an else: with both forms visible this half runs last, stops the
        // Doragoku loop just started and leaves Torabolt looping.
        if (Blade.ActiveInHierarchy)
        {
            Doragoku_Loop.Stop();
            Torabolt_Loop.Play();
        }
    }

    public void RyukoNoGeki_Change()
    {
        if (Axe.ActiveInHierarchy)
        {
            // Silences this form's loop alone; a Torabolt loop goes on unless the blade is visible
            // too.
            Doragoku_Loop.Stop();
            Doragoku_Change.Play();
        }
        if (Blade.ActiveInHierarchy)
        {
            Torabolt_Loop.Stop();
            Torabolt_Change.Play();
        }
    }

    public void RyukoNoGeki_Ogi()
    {
        if (Axe.ActiveInHierarchy)
        {
            Doragoku_Ogi.Play();
            Ryuko_No_Geki_Finisher_Loop.Play();
        }
        if (Blade.ActiveInHierarchy)
        {
            Torabolt_Ogi.Play();
            Ryuko_No_Geki_Finisher_Loop.Play();
        }
    }

    public void RyukoNoGeki_Finisher()
    {
        if (Axe.ActiveInHierarchy)
        {
            Ryuko_No_Geki_Finisher_Loop.Stop();
            Doragoku_Finisher.Play();
        }
        if (Blade.ActiveInHierarchy)
        {
            Ryuko_No_Geki_Finisher_Loop.Stop();
            Torabolt_Finisher.Play();
        }
    }

    /// <summary>
    /// Stops no loop, so the attack sounds over whatever is playing.
    /// </summary>
    public void RyukoNoGeki_Trigger()
    {
        if (Axe.ActiveInHierarchy)
            Doragoku_Attack.Play();
        if (Blade.ActiveInHierarchy)
            Torabolt_Attack.Play();
    }
}
