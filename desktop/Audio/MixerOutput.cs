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
    private long lastFrame;
    private long reportedLate;
    private long reportedDropped;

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

    /// <summary>The mixer frame that logical time 0 falls on, as the device's clock now places it.</summary>
    public long OriginFrame => clock.StartFrame + LookAhead.Frames;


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
    }

    /// <summary>A window frame begins at <paramref name="nowTicks"/> (a <see cref="Stopwatch"/> timestamp): the look-ahead follows the frame rate.</summary>
    public void FrameStarting(long nowTicks)
    {
        var lead = clock.LeadFrames;
        var leadMicros = lead < 0 ? -1 : lead * LogicalTime.MicrosPerSecond / Mixer.SampleRate;
        LookAhead.FrameStarted((long)((nowTicks - tiedTicks) * (1e6 / Stopwatch.Frequency)), leadMicros);
    }

    /// <summary>
    /// The mixer frame that logical time <paramref name="micros"/> falls on, as the device's clock
    /// places it. Commands of one logical time share one frame, and a later time never gets an
    /// earlier frame, so a move of the device's clock cannot split or reorder what one step did.
    /// </summary>
    public long FrameOf(long micros)
    {
        if (micros == lastMicros)
            return lastFrame;
        var frame = OriginFrame + MicrosToFrames(micros);
        if (micros > lastMicros && frame < lastFrame)
            frame = lastFrame;
        lastMicros = micros;
        lastFrame = frame;
        return frame;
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
        Post(MixerCommand.Play(VoiceOf(source), FrameOf(atMicros), samples, gain, source.Loop, category));
    }

    public void Stop(SoundSource source, long atMicros)
    {
        commanded.Stop(source, atMicros);
        if (voices.TryGetValue(source, out var voice))
            Post(MixerCommand.Stop(voice, FrameOf(atMicros)));
    }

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
