using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The gear blaster. A gear is in play while its gear object is active in the hierarchy. Each of the
/// three sequences plays one sound per gear in play, in the fixed gear order Momotaro, Oni, Saru, Kiji,
/// Inu, each after its own wait: the i-th gear in play sounds i × W seconds after the call.
/// </summary>
/// <remarks>
/// The script keeps no state of its own behaviour. Each gear object is tested once, W seconds before its
/// sound would play, so a gear put in after its test waits for the next call, and one taken out after it
/// still sounds. For the toy's lights it notes which gear each running sequence waits on, which the
/// scene reads (<see cref="Momotaro_Awaited"/> ...) and nothing of its behaviour does.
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

    public void Gears_Loop() => Start(LoopInterval, SoundSet.Loop, nameof(Gears_Loop));

    public void Avataro_Change() => Start(ChangeInterval, SoundSet.Change, nameof(Avataro_Change));

    public void Parley_Time() => Start(CallInterval, SoundSet.Call, nameof(Parley_Time));

    /// <summary>True while a running sequence has tested the gear and waits to sound it.</summary>
    public bool Momotaro_Awaited => Awaited(Momotaro);

    public bool Oni_Awaited => Awaited(Oni);

    public bool Saru_Awaited => Awaited(Saru);

    public bool Kiji_Awaited => Awaited(Kiji);

    public bool Inu_Awaited => Awaited(Inu);

    // The running sequences, each with the gear it waits on (0: none); a sequence stopped with its
    // object, or ended, is finished.
    private readonly List<Waiting> sequences = new();

    private sealed class Waiting
    {
        public TimedRoutine? Routine;
        public int Gear;
    }

    private bool Awaited(int gear) => sequences.Exists(s => s.Gear == gear && s.Routine is { IsFinished: false });

    private void Start(WaitSeconds interval, SoundSet set, string operation)
    {
        sequences.RemoveAll(s => s.Routine is { IsFinished: true });
        var waiting = new Waiting();
        sequences.Add(waiting);
        waiting.Routine = StartRoutine(GearSequence(interval, set, waiting), operation);
    }

    /// <summary>A gear out of play is passed over at once; one in play sounds after the interval.</summary>
    private IEnumerator GearSequence(WaitSeconds interval, SoundSet set, Waiting waiting)
    {
        for (var gear = Momotaro; gear <= Inu; gear++)
        {
            if (!GearObject(gear).ActiveInHierarchy)
                continue;
            waiting.Gear = gear;
            yield return interval;
            waiting.Gear = 0;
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
