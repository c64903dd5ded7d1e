using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// One call of the dial phone (<see cref="PhoneDialer"/>): its playback routine and how far it has come.
/// What the phone tells of its calls is read from these, so a call whose routine ended, however it
/// ended, counts no longer.
/// </summary>
internal sealed class PhoneCall
{
    /// <summary>The call's playback routine, once started.</summary>
    public TimedRoutine? Routine { get; set; }

    /// <summary>True while the routine goes through the numbers, until that pass ends or a change of the number stops it.</summary>
    public bool Passing { get; set; }

    /// <summary>True once the call is no longer under way: its pass ended, or was stopped.</summary>
    public bool Over { get; set; }

    /// <summary>True while the routine runs.</summary>
    public bool Running => Routine is { IsFinished: false };

    /// <summary>True from enter until the end sound's choice, while the routine runs.</summary>
    public bool UnderWay => Running && !Over;
}
