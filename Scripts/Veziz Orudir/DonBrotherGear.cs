using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The gear blaster. A gear is in play while its gear object is active in the hierarchy. Each of the
/// three sequences plays one sound per gear in play, in the fixed gear order Momotaro, Oni, Saru, Kiji,
/// Inu, each after its own wait: the i-th gear in play sounds i × W seconds after the call.
/// </summary>
/// <remarks>
/// The script keeps no state. Each gear object is tested once, W seconds before its sound would play, so
/// a gear put in after its test waits for the next call, and one taken out after it still sounds.
/// </remarks>
public sealed class DonBrotherGear : SceneScript
{
    private const int Momotaro = 1;
    private const int Oni = 2;
    private const int Saru = 3;
    private const int Kiji = 4;
    private const int Inu = 5;

    private static readonly WaitSeconds LoopInterval = new(5.5f);
    private static readonly WaitSeconds ChangeInterval = new(1.3f);
    private static readonly WaitSeconds CallInterval = new(2.4f);

    public AnimationPlayer Gear = null!;
    public AnimationPlayer ChangeGear = null!;

    public SceneObject Momotaro_Gear = null!;
    public SceneObject Oni_Gear = null!;
    public SceneObject Saru_Gear = null!;
    public SceneObject Kiji_Gear = null!;
    public SceneObject Inu_Gear = null!;

    public SoundSource Momotaro_Loop = null!;
    public SoundSource Oni_Loop = null!;
    public SoundSource Saru_Loop = null!;
    public SoundSource Kiji_Loop = null!;
    public SoundSource Inu_Loop = null!;

    public SoundSource Momotaro_Change = null!;
    public SoundSource Oni_Change = null!;
    public SoundSource Saru_Change = null!;
    public SoundSource Kiji_Change = null!;
    public SoundSource Inu_Change = null!;

    public SoundSource Momotaro_Call = null!;
    public SoundSource Oni_Call = null!;
    public SoundSource Saru_Call = null!;
    public SoundSource Kiji_Call = null!;
    public SoundSource Inu_Call = null!;

    private enum SoundSet
    {
        Loop,
        Change,
        Call,
    }

    /// <summary>Plays "Default" on both animated parts; no sound stops and no sequence ends.</summary>
    public void ResetGears()
    {
        Gear.Play("Default");
        ChangeGear.Play("Default");
    }

    public void Gears_Loop() => StartRoutine(GearSequence(LoopInterval, SoundSet.Loop), nameof(Gears_Loop));

    public void Avataro_Change() => StartRoutine(GearSequence(ChangeInterval, SoundSet.Change), nameof(Avataro_Change));

    public void Parley_Time() => StartRoutine(GearSequence(CallInterval, SoundSet.Call), nameof(Parley_Time));

    /// <summary>A gear out of play is passed over at once; one in play sounds after the interval.</summary>
    private IEnumerator GearSequence(WaitSeconds interval, SoundSet set)
    {
        for (var gear = Momotaro; gear <= Inu; gear++)
        {
            if (!GearObject(gear).ActiveInHierarchy)
                continue;
            yield return interval;
            Sound(gear, set).Play();
        }
    }

    private SceneObject GearObject(int gear) => gear switch
    {
        Momotaro => Momotaro_Gear,
        Oni => Oni_Gear,
        Saru => Saru_Gear,
        Kiji => Kiji_Gear,
        Inu => Inu_Gear,
        _ => throw new ArgumentOutOfRangeException(nameof(gear)),
    };

    private SoundSource Sound(int gear, SoundSet set) => (gear, set) switch
    {
        (Momotaro, SoundSet.Loop) => Momotaro_Loop,
        (Oni, SoundSet.Loop) => Oni_Loop,
        (Saru, SoundSet.Loop) => Saru_Loop,
        (Kiji, SoundSet.Loop) => Kiji_Loop,
        (Inu, SoundSet.Loop) => Inu_Loop,
        (Momotaro, SoundSet.Change) => Momotaro_Change,
        (Oni, SoundSet.Change) => Oni_Change,
        (Saru, SoundSet.Change) => Saru_Change,
        (Kiji, SoundSet.Change) => Kiji_Change,
        (Inu, SoundSet.Change) => Inu_Change,
        (Momotaro, SoundSet.Call) => Momotaro_Call,
        (Oni, SoundSet.Call) => Oni_Call,
        (Saru, SoundSet.Call) => Saru_Call,
        (Kiji, SoundSet.Call) => Kiji_Call,
        (Inu, SoundSet.Call) => Inu_Call,
        _ => throw new ArgumentOutOfRangeException(nameof(gear), $"no sound for gear {gear} in the {set} set"),
    };
}
