using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The number-dial phone, shared by its two scene classes (<see cref="MajiPhoneDialer"/> and
/// <see cref="MajicPhoneDialer"/>), which behave alike number for number. The number buttons append to
/// the dialled number; enter plays the enter tone, the sound of each dialled number 0.8 s apart and an
/// end sound chosen from the whole number (the special numbers) or else from its last number, and
/// clears the number for the next call.
/// </summary>
/// <remarks>
/// Every playback routine shares <see cref="numberSequence"/> and walks it in place with the list's own
/// enumerator, whose change counter every append and every clear increases: a routine whose number was
/// appended to or cleared after its pass began fails at its next step (the platform logs the error), so
/// no routine plays from a stale number. The other failures (an empty number, a number with no sound,
/// too few end sounds, an end sound without a clip) end the routine the same way, where they are met.
/// </remarks>
public abstract class PhoneDialer : SceneScript
{
    private static readonly WaitSeconds AfterEnterTone = new(0.5f);
    private static readonly WaitSeconds AfterNumber = new(0.8f);

    /// <summary>The sound of the number k at position k; the keypad uses 0 to 9.</summary>
    public List<SceneObject> numberSoundSources = null!;
    public SceneObject enterSoundSource = null!;

    /// <summary>The five last-number end sounds (see <see cref="SelectEndSound"/>).</summary>
    public List<SceneObject> endSoundSources = null!;

    // End sounds of the special numbers, each named after its digits.
    public SceneObject comboEnd106 = null!;
    public SceneObject comboEnd107 = null!;
    public SceneObject comboEnd125 = null!;
    public SceneObject comboEnd1205 = null!;
    public SceneObject comboEnd29 = null!;
    public SceneObject comboEnd87 = null!;
    public SceneObject comboEnd1006 = null!;
    public SceneObject comboEnd07 = null!;

    /// <summary>The numbers pressed since the last reset, in order; created with the script and never replaced.</summary>
    private readonly List<int> numberSequence = new();

    // What the phone's screen shows, kept beside the number: none of it changes what the phone does.
    private string? shownNumber;
    private bool callStopped;
    private readonly List<PhoneCall> calls = new(); // the calls whose routines may still run

    /// <summary>The numbers held, as the phone's screen shows them ("1 0 6"), while dialled and while called out.</summary>
    public string DialledNumber => shownNumber ??= string.Join(" ", numberSequence.Select(Decimal));

    /// <summary>
    /// The screen's line under the number: "Calling" while a call is under way (with no number held, that
    /// nothing was dialled), what Enter will do
    /// with the numbers held, or that a number pressed during the call-out stopped it (so the next Enter
    /// calls out every number held, the new ones too); with no number held, that one is dialled first (an
    /// Enter with none calls nothing out).
    /// </summary>
    public string DialNote =>
        calls.Exists(call => call.UnderWay) ? numberSequence.Count > 0 ? "Calling" : "Nothing dialled: dial a number first" :
        callStopped ? "Call stopped: Enter calls them all" :
        numberSequence.Count > 0 ? "Enter calls" : "Dial a number";

    public void OnNumberButtonPressed(int number)
    {
        ForgetStoppedCalls();
        numberSequence.Add(number);
        shownNumber = null;
        // Every pass under way stops at its next step now.
        if (calls.Exists(call => call.Running && call.Passing))
        {
            EndPasses();
            callStopped = true;
        }
        Log.Info("Number button pressed: " + Decimal(number));
    }

    /// <summary>Starts one more playback routine, whose enter tone sounds before the press is logged.</summary>
    public void OnEnterButtonPressed()
    {
        ForgetStoppedCalls();
        callStopped = false;
        var call = new PhoneCall();
        calls.Add(call);
        call.Routine = StartRoutine(PlaySequenceAndReset(call), nameof(OnEnterButtonPressed));
        Log.Info("Enter button pressed. Sequence: " + string.Concat(numberSequence.Select(Decimal)));
    }

    /// <summary>
    /// The enter tone at 0 s, number i at 0.5 + 0.8 × (i − 1) s, then, at 0.5 + 0.8 × c s for c numbers,
    /// the end sound's choice, the reset and the end sound; the routine lasts as long as the end sound's clip.
    /// </summary>
    private IEnumerator PlaySequenceAndReset(PhoneCall call)
    {
        PlaySound(enterSoundSource);
        yield return AfterEnterTone;
        call.Passing = true;
        // Numbers pressed during the enter tone's wait belong to this pass.
        foreach (var number in numberSequence)
        {
            PlaySound(numberSoundSources[number]);
            yield return AfterNumber;
        }
        call.Passing = false;
        call.Over = true;
        var endSound = DetermineEndSound();
        numberSequence.Clear();
        shownNumber = null;
        EndPasses(); // the reset stops every other pass at its next step
        Log.Info("Sequence reset.");
        if (endSound.IsMissing())
            yield break;
        PlaySound(endSound);
        yield return new WaitSeconds((float)endSound.GetComponent<SoundSource>()!.Clip!.LengthSeconds);
    }

    /// <summary>The special number's end sound, whatever its field holds, or else the last number's; an empty number has no last number.</summary>
    private SceneObject? DetermineEndSound()
    {
        if (Dialled(1, 0, 6))
            return comboEnd106;
        if (Dialled(1, 0, 7))
            return comboEnd107;
        if (Dialled(1, 2, 5))
            return comboEnd125;
        if (Dialled(1, 2, 0, 5))
            return comboEnd1205;
        if (Dialled(2, 9))
            return comboEnd29;
        if (Dialled(8, 7))
            return comboEnd87;
        if (Dialled(1, 0, 0, 6))
            return comboEnd1006;
        if (Dialled(0, 7))
            return comboEnd07;
        if (numberSequence.Count == 0)
            throw new InvalidOperationException("no number was dialled, so there is no last number to choose an end sound by");
        return SelectEndSound(numberSequence[^1]);
    }

    /// <summary>True when the dialled number is exactly these numbers, in this order, and no others.</summary>
    private bool Dialled(params ReadOnlySpan<int> numbers) => numberSequence.Count == numbers.Length && numbers.SequenceEqual(CollectionsMarshal.AsSpan(numberSequence));

    private SceneObject? SelectEndSound(int lastNumber) => lastNumber switch
    {
        0 or 1 or 2 or 8 => endSoundSources[0],
        3 or 5 or 6 => endSoundSources[1],
        4 => endSoundSources[2],
        7 => endSoundSources[3],
        9 => endSoundSources[4],
        _ => null,
    };

    /// <summary>A call whose routine ended (it played out, failed, or the phone was hidden, which stops its routines) is let go.</summary>
    private void ForgetStoppedCalls() => calls.RemoveAll(call => !call.Running);

    /// <summary>The passes under way will stop at their next step: their calls are over.</summary>
    private void EndPasses()
    {
        foreach (var call in calls)
        {
            if (!call.Passing)
                continue;
            call.Passing = false;
            call.Over = true;
        }
    }

    private static string Decimal(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static void PlaySound(SceneObject? soundSourceObject)
    {
        if (soundSourceObject.IsMissing())
            return;
        var source = soundSourceObject.GetComponent<SoundSource>();
        if (source?.Clip is null)
            return;
        source.Play();
    }
}
