using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace ToyDeck.Desktop;

/// <summary>
/// Where the device's sample clock stands against real time, which logical time follows: the mixer
/// frame that the moment of <see cref="Start"/> falls on, as the device's own requests place it.
///
/// The render position alone, read when the clocks are tied, is not enough. A device may not have begun
/// to ask for samples yet: raylib on a PulseAudio server first calls the stream's callback some 1.4 s
/// after the device opened, whatever the app does in between, so a clock tied to the frames rendered so
/// far put every sound of the run that much late. A device may stall and resume behind real time. And it
/// consumes samples at its own crystal's pace, off by tens, even hundreds, of parts per million (a sound
/// server measured here ran 280 ppm fast: 17 ms a minute), which would eat into the look-ahead until
/// every sound came late, or make sounds come ever later.
///
/// So the callback reports, at each block, the render position and the real time. Their difference (how
/// far the render position runs ahead of real time since the start) is the start's frame, seen through
/// the device's pattern of requests, which moves it about by several milliseconds from block to block.
/// raylib hands one request of the device to the callback in blocks of at most 512 frames, one after
/// another at one moment (a request of 900 frames comes as 512 and 388); only the first block of such a
/// run counts (it shows where the device had run down to when it asked), the others only add their
/// frames to it.
///
/// The start's frame is averaged over requests, each weighted by the frames since the one before: a
/// plain mean over the first requests after the start, then a moving average over
/// <see cref="AveragingSeconds"/>, which follows a drifting device a few seconds behind (2 ms at 200 ppm,
/// a constant share of the look-ahead) and moves by a few frames at most from one request to the next,
/// so sounds stay spaced within a tenth of a millisecond of exact in real time.
///
/// A request that stands off the average by more than <see cref="ShiftThresholdSeconds"/> is left out of
/// it. One such request is a large one, or a callback that came late while the device still had enough
/// to play (it then asks for what it missed at once): the device's timeline has not moved, and the
/// requests after it are back in line. When they stay off to one side for <see cref="ShiftSeconds"/> of
/// real time, the device has moved (it began late, or ran dry and paused): the average begins again
/// from that request, a plain mean as after a start. Until the device's first block after a start, the
/// start's frame is the render position at the start.
///
/// The lead: how far past the start's frame (plus the real time since the start) the device has had the
/// mixer render, at the end of each of its requests; the look-ahead must cover it, since a command must
/// reach the mixer before the request that renders its frame. <see cref="LeadFrames"/> is the most it
/// reached over the last ten to twenty seconds (a long memory: the look-ahead built on it should not
/// follow each lull of a busy machine down and back up).
///
/// Threads: <see cref="Start"/> and <see cref="StartFrame"/> are the main thread's, <see cref="Observe"/>
/// the callback's. Each start is a new generation: the main thread writes its time and frame, then its
/// number; the callback takes up a new number (and what was written before it) at its next block and
/// publishes the start's frame, then the generation it belongs to. The main thread ignores a value of an
/// older generation than its own.
/// </summary>
internal sealed class DeviceClock
{
    public const double AveragingSeconds = 10.0;

    public const double ShiftThresholdSeconds = 0.015;

    public const double ShiftSeconds = 0.05;

    /// <summary>Blocks closer together than this are one request of the device.</summary>
    public const double SameRequestSeconds = 0.001;

    /// <summary>The lead is the most of the current window of this length and the one before.</summary>
    public const double LeadWindowSeconds = 10.0;

    private readonly int sampleRate;
    private readonly double ticksPerSecond;
    private readonly double shiftThreshold;
    private readonly long shiftTicks;
    private readonly long sameRequestTicks;
    private readonly long leadWindowTicks;
    private long startTicks;
    private long provisionalFrame;
    private long generation;
    private long published;
    private long publishedGeneration;
    private long publishedLead = -1;

    // The callback's own state.
    private long seenGeneration;
    private long start;
    private long lastFrames;
    private long lastTicks;
    private long observations;
    private double average;
    private int offSide;
    private long offSince;
    private long leadWindowStart;
    private double leadNow;
    private double leadBefore;

    public DeviceClock(int sampleRate = Mixer.SampleRate, long ticksPerSecond = 0)
    {
        this.sampleRate = sampleRate;
        this.ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        shiftThreshold = ShiftThresholdSeconds * sampleRate;
        shiftTicks = (long)(ShiftSeconds * this.ticksPerSecond);
        sameRequestTicks = (long)(SameRequestSeconds * this.ticksPerSecond);
        leadWindowTicks = (long)(LeadWindowSeconds * this.ticksPerSecond);
    }

    /// <summary>
    /// The most frames the device has had rendered beyond the start's frame and the real time since, of
    /// late (any thread); -1 until it is known.
    /// </summary>
    public long LeadFrames => Volatile.Read(ref publishedLead);

    /// <summary>The mixer frame that the moment of the last <see cref="Start"/> falls on, as the device now places it.</summary>
    public long StartFrame
    {
        get
        {
            var current = Volatile.Read(ref publishedGeneration);
            var value = Volatile.Read(ref published);
            return current == generation ? value : provisionalFrame;
        }
    }

    /// <summary>The frames rendered at the last <see cref="Start"/>: where the start's frame stands before the device says otherwise.</summary>
    public long FramesAtStart => provisionalFrame;

    /// <summary>
    /// Main thread: the clocks are tied now (a timestamp of <see cref="Stopwatch"/>, or of the test's
    /// clock), when the mixer has rendered <paramref name="framesRendered"/> frames.
    /// </summary>
    public void Start(long nowTicks, long framesRendered)
    {
        provisionalFrame = framesRendered;
        Volatile.Write(ref startTicks, nowTicks);
        Volatile.Write(ref generation, generation + 1);
    }

    /// <summary>
    /// Callback: at real time <paramref name="nowTicks"/> the mixer has rendered <paramref name="framesRendered"/>
    /// frames, and is about to render <paramref name="blockFrames"/> more.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Observe(long framesRendered, long nowTicks, int blockFrames = 0)
    {
        var latest = Volatile.Read(ref generation);
        if (latest == 0)
            return;
        if (latest != seenGeneration)
        {
            seenGeneration = latest;
            start = Volatile.Read(ref startTicks);
            observations = 0;
            offSide = 0;
            lastFrames = framesRendered;
            leadNow = leadBefore = 0;
            leadWindowStart = nowTicks;
        }
        else if (nowTicks - lastTicks < sameRequestTicks)
        {
            lastTicks = nowTicks;
            NoteLead(framesRendered + blockFrames, nowTicks);
            return;
        }
        lastTicks = nowTicks;
        var ahead = framesRendered - (nowTicks - start) / ticksPerSecond * sampleRate;
        var block = framesRendered - lastFrames;
        lastFrames = framesRendered;
        var off = ahead - average;
        if (observations > 0 && Math.Abs(off) > shiftThreshold)
        {
            var side = Math.Sign(off);
            if (side != offSide)
            {
                offSide = side;
                offSince = nowTicks;
            }
            if (nowTicks - offSince < shiftTicks)
            {
                Publish();
                NoteLead(framesRendered + blockFrames, nowTicks);
                return;
            }
            observations = 0; // the device moved: begin again from this block
            leadNow = leadBefore = 0;
        }
        offSide = 0;
        observations++;
        average += (ahead - average) * Weight(block);
        Publish();
        NoteLead(framesRendered + blockFrames, nowTicks);
    }

    /// <summary>Notes how far the frames rendered once this block is done run past the start's frame and the real time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NoteLead(long framesAfter, long nowTicks)
    {
        if (observations == 0)
            return;
        if (nowTicks - leadWindowStart >= leadWindowTicks)
        {
            leadBefore = leadNow;
            leadNow = 0;
            leadWindowStart = nowTicks;
        }
        var lead = framesAfter - (nowTicks - start) / ticksPerSecond * sampleRate - average;
        leadNow = Math.Max(leadNow, lead);
        Volatile.Write(ref publishedLead, (long)Math.Ceiling(Math.Max(leadNow, leadBefore)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Publish()
    {
        Volatile.Write(ref published, (long)Math.Round(average));
        Volatile.Write(ref publishedGeneration, seenGeneration);
    }

    /// <summary>A block's weight in the average; a plain mean over the first blocks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private double Weight(long block) =>
        Math.Min(1.0, Math.Max(1.0 / observations, block / (AveragingSeconds * sampleRate)));
}
