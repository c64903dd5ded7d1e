using System.Diagnostics;
using System.Runtime.CompilerServices;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// The engine's audio output in front of the mixer (main thread). It turns each command's logical time
/// into a frame of the mixer's clock, <c>frame = start + look-ahead + round(t × rate)</c>, where the
/// look-ahead covers a frame period and the device's lead (<see cref="LookAhead"/>), and the start
/// is the frame that the moment logical 0 was tied to falls on, as the device's requests place it
/// (<see cref="DeviceClock"/>: it follows a device that began late, stalled or drifts; without a device it
/// is the frames rendered when the clock was tied). Equal logical spacing is thus equal sample spacing,
/// whatever the frame rate.
///
/// The placing holds still while sounds are spaced: the device clock's small moves (a frame or two of
/// its level, a drift of parts per million) and the look-ahead's changes are taken up only across a
/// silence, once nothing has sounded for <see cref="QuietMicros"/> (the look-ahead's, after a longer
/// one: <see cref="LookAhead.SilenceMicros"/>); a step of the device's timeline
/// (<see cref="DeviceClock.Steps"/>: it ran dry, everything after it sounds that much later) is followed
/// at once, since then holding still is what moves the later sounds, and so is every move of the
/// clock by more than a frame for <see cref="SettleMicros"/> after (the first requests after a step tell
/// that it came, those after them how far it went); and so is a drift grown to <see cref="HoldFrames"/>, or a look-ahead that
/// had to go up because a command came late.
///
/// A move of the placing moves the sounds already posted and still waiting in the mixer as well (its
/// <see cref="Mixer.Shift"/>): a sound waits there a look-ahead, and a device that runs dry in that time
/// plays it late by as much as it ran dry unless the step, once the device's requests show it, moves it
/// back onto the sample its logical time falls on. So each start is placed on the device's timeline as
/// it stands when the sound is rendered, not as it stood when the sound was made.
///
/// Each play goes out in its clip's category (the asset list's, else music for a looping source and an
/// effect for any other), at the source's volume times the gain that brings the clip to its category's
/// loudness (<see cref="ClipLevel"/>).
///
/// What is sounding is answered from the commands and the clips' lengths, by the same rules as the
/// headless output, so the engine sees the same <see cref="SoundSource.IsPlaying"/> with or without a
/// device (and whether or not a clip's file could be read).
/// </summary>
internal sealed class MixerOutput : IAudioOutput
{
    private readonly Mixer mixer;
    private readonly ClipBank clips;
    private readonly SoundLog log;
    private readonly DeviceClock clock;
    private long tiedTicks;
    private readonly SilentAudioOutput commanded = new();
    private readonly ConditionalWeakTable<SoundSource, Voice> voices = new();
    private long lastMicros = long.MinValue;
    private long lastPosted;
    private long shift;
    private bool everPlaced;
    private long reportedLate;
    private long reportedDropped;
    private long origin;
    private bool placed;
    private long placedSteps;
    private long placedLookAhead;
    private bool quiet = true;
    private long silentMicros = long.MaxValue / 2;
    private long silentSinceTicks = long.MinValue / 2;
    private long lastPlayFrame = long.MinValue;
    private long frameTicks;
    private long stepSeenTicks = long.MinValue / 2;

    /// <summary>Silence for this long lets the placing take up the clock's and the look-ahead's small moves.</summary>
    public const long QuietMicros = 1_000_000;

    /// <summary>After a step of the device's timeline, the clock's every move is followed for this long, sounds or not.</summary>
    public const long SettleMicros = 500_000;

    /// <summary>...but for moves of a frame: the level of requests on time wavers by that much.</summary>
    public const long SettleFrames = 1;

    /// <summary>A move of the device clock this large (1 ms) is followed at once, sounds or not.</summary>
    public const long HoldFrames = Mixer.SampleRate / 1000;

    public MixerOutput(Mixer mixer, ClipBank clips, SoundLog log, DeviceClock clock)
    {
        this.mixer = mixer;
        this.clips = clips;
        this.log = log;
        this.clock = clock;
        StartClock(Stopwatch.GetTimestamp());
    }

    /// <summary>How far behind logical time the sound runs; it follows the window's frame rate and the device.</summary>
    public LookAhead LookAhead { get; } = new();

    /// <summary>The mixer frame that logical time 0 falls on, as the output now places it.</summary>
    public long OriginFrame
    {
        get
        {
            Place();
            return origin;
        }
    }


    /// <summary>
    /// Ties logical 0 to real time <paramref name="nowTicks"/> (a <see cref="Stopwatch"/> timestamp): its
    /// sounds start one look-ahead after the frame the device renders then. Until it is called, logical 0
    /// is tied to the moment the output was made.
    /// </summary>
    public void StartClock(long nowTicks)
    {
        clock.Start(nowTicks, mixer.FramesRendered);
        tiedTicks = nowTicks;
        lastMicros = long.MinValue;
        placed = false;
    }

    /// <summary>A window frame begins at <paramref name="nowTicks"/> (a <see cref="Stopwatch"/> timestamp): the look-ahead follows the frame rate.</summary>
    public void FrameStarting(long nowTicks)
    {
        if (mixer.ActiveVoices > 0 || mixer.FramesRendered <= lastPlayFrame)
            silentSinceTicks = nowTicks;
        silentMicros = (long)((nowTicks - silentSinceTicks) * (1e6 / Stopwatch.Frequency));
        quiet = silentMicros >= QuietMicros;
        var lead = clock.LeadFrames;
        var leadMicros = lead < 0 ? -1 : lead * LogicalTime.MicrosPerSecond / Mixer.SampleRate;
        LookAhead.FrameStarted((long)((nowTicks - tiedTicks) * (1e6 / Stopwatch.Frequency)), leadMicros, silentMicros, mixer.LateCommands);
        frameTicks = nowTicks;
        Place();
    }

    /// <summary>Takes up where the device's clock and the look-ahead now put logical 0, when that may move sounds.</summary>
    private void Place()
    {
        var target = clock.StartFrame + LookAhead.Frames;
        var steps = clock.Steps;
        var settling = frameTicks - stepSeenTicks < SettleMicros * Stopwatch.Frequency / 1_000_000 && Math.Abs(target - origin) > SettleFrames;
        if (placed && !quiet && !settling && steps == placedSteps && LookAhead.Micros == placedLookAhead && Math.Abs(target - origin) < HoldFrames)
            return;
        if (placed && steps != placedSteps)
            stepSeenTicks = frameTicks;
        if (everPlaced)
            shift += target - origin;
        everPlaced = true;
        mixer.Shift = shift;
        origin = target;
        placed = true;
        placedSteps = steps;
        placedLookAhead = LookAhead.Micros;
    }

    /// <summary>
    /// The mixer frame that logical time <paramref name="micros"/> falls on, as the device's clock
    /// places it now. Commands of one logical time share one frame, and a later time never gets an
    /// earlier frame, so a move of the device's clock cannot split or reorder what one step did.
    /// </summary>
    public long FrameOf(long micros) => PostedFrameOf(micros) + shift;

    /// <summary><see cref="FrameOf"/> as a command carries it: less the mixer's shift, which it takes when rendered.</summary>
    private long PostedFrameOf(long micros)
    {
        if (micros == lastMicros)
            return lastPosted;
        Place();
        var posted = origin - shift + MicrosToFrames(micros);
        if (micros > lastMicros && posted < lastPosted)
            posted = lastPosted;
        lastMicros = micros;
        lastPosted = posted;
        return posted;
    }

    /// <summary>Microseconds to frames of the mixer's rate, rounded to the nearest frame.</summary>
    public static long MicrosToFrames(long micros)
    {
        var scaled = micros * Mixer.SampleRate + LogicalTime.MicrosPerSecond / 2;
        return scaled >= 0 ? scaled / LogicalTime.MicrosPerSecond : (scaled - LogicalTime.MicrosPerSecond + 1) / LogicalTime.MicrosPerSecond;
    }

    public void Play(SoundSource source, SoundClip clip, long atMicros)
    {
        commanded.Play(source, clip, atMicros);
        var volume = source.Volume;
        var gain = float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;
        var samples = clips.Get(clip);
        var category = clip.CategoryOn(source.Loop);
        if (samples?.Level is { } level)
            gain *= level.GainFor(category);
        var posted = PostedFrameOf(atMicros);
        lastPlayFrame = Math.Max(lastPlayFrame, posted + shift);
        quiet = false;
        silentMicros = 0;
        Post(MixerCommand.Play(VoiceOf(source), posted, samples, gain, source.Loop, category));
    }

    public void Stop(SoundSource source, long atMicros)
    {
        commanded.Stop(source, atMicros);
        if (voices.TryGetValue(source, out var voice))
            Post(MixerCommand.Stop(voice, PostedFrameOf(atMicros)));
    }

    public void Shape(SoundSource source, float rate, float gain, long atMicros) =>
        Post(MixerCommand.Shape(VoiceOf(source), PostedFrameOf(atMicros), rate, gain));

    public bool IsSounding(SoundSource source, long atMicros) => commanded.IsSounding(source, atMicros);

    private Voice VoiceOf(SoundSource source) => voices.GetValue(source, static _ => new Voice());

    private void Post(in MixerCommand command)
    {
        mixer.Post(command);
        ReportTrouble();
    }

    /// <summary>Tells the log about late and dropped commands: on the first, then each time their number doubles.</summary>
    private void ReportTrouble()
    {
        var late = mixer.LateCommands;
        if (late > 0 && late >= 2 * reportedLate)
        {
            reportedLate = Math.Max(late, 1);
            log.Warning($"Sound commands reached the mixer after their time and started late: {late} so far");
        }
        var dropped = mixer.DroppedCommands + mixer.DroppedVoices;
        if (dropped > 0 && dropped >= 2 * reportedDropped)
        {
            reportedDropped = Math.Max(dropped, 1);
            log.Warning($"Sound commands were dropped (too many at once): {dropped} so far");
        }
    }
}
