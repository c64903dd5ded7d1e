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
/// far put every sound of the run that much late. A device may run dry and resume behind real time (a
/// sound server whose stream went empty plays silence until it has enough again, and everything after
/// sounds that much later). And it consumes samples at its own crystal's pace, off by tens, even
/// hundreds, of parts per million (a sound server measured here ran 280 ppm fast: 17 ms a minute).
///
/// So the callback reports, at each request, the render position and the real time. Their difference
/// (how far the render position runs ahead of real time since the start) is the start's frame, seen
/// through the device's pattern of requests. raylib hands one request of the device to the callback in
/// blocks of at most 512 frames, one after another at one moment (a request of 900 frames comes as 512
/// and 388); only the first block of such a run counts (it shows where the device had run down to when
/// it asked), the others only add their frames to it.
///
/// A request can come late (the server's or the callback's thread waited its turn on a busy machine),
/// never early: the device asks when what it holds has run down to its mark. So the requests that came
/// on time stand level, to a frame or two, and every late one stands below them, by milliseconds at
/// times. The start's frame is that level: the highest of the requests of the last
/// <see cref="CeilingSeconds"/>. It follows a drifting device within a frame or two, and a late
/// request moves it not at all.
///
/// A step: when the device's timeline moves (it ran dry, or began late), every request after it stands
/// off the old level to one side, which late requests, coming one or two at a time among requests on
/// time (five in a row at most, measured on a loaded machine), do not. A step up shows at once, in the
/// first request above the level; a step down once the last <see cref="StepRequests"/> requests all
/// stand below the level by more than <see cref="StepFrames"/>, the two highest of them level with each
/// other (within <see cref="LevelFrames"/>: requests on time at the new level, not late ones scattered
/// below): the requests before are then forgotten and the level is theirs. A move of the level by more than <see cref="StepFrames"/> at once
/// is counted in <see cref="Steps"/>, so the output can follow a step at once and hold still through
/// the level's small moves while sounds are spaced. Until the device's first request after a start, the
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
    /// <summary>The level is the highest request of this long a stretch.</summary>
    public const double CeilingSeconds = 0.5;

    /// <summary>A step down is taken once this many requests in a row stand below the level...</summary>
    public const int StepRequests = 8;

    /// <summary>...by more than this many frames (0.17 ms); a move of the level by more is a step.</summary>
    public const int StepFrames = 8;

    /// <summary>Requests on time stand level with each other within this many frames.</summary>
    public const int LevelFrames = 3;

    /// <summary>Requests a stretch needs to tell the level (after a start, a step, or a silence of the device).</summary>
    public const int MinimumRequests = 3;

    /// <summary>Blocks closer together than this are one request of the device.</summary>
    public const double SameRequestSeconds = 0.001;

    /// <summary>The lead is the most of the current window of this length and the one before.</summary>
    public const double LeadWindowSeconds = 10.0;

    /// <summary>Requests kept: a stretch of <see cref="CeilingSeconds"/> of requests at least <see cref="SameRequestSeconds"/> apart.</summary>
    private const int Capacity = 512;

    private readonly int sampleRate;
    private readonly double ticksPerSecond;
    private readonly long ceilingTicks;
    private readonly long sameRequestTicks;
    private readonly long leadWindowTicks;
    private long startTicks;
    private long provisionalFrame;
    private long generation;
    private long published;
    private long publishedGeneration;
    private long publishedLead = -1;
    private long steps;

    // The callback's own state.
    private readonly long[] requestTicks = new long[Capacity];
    private readonly double[] requestAhead = new double[Capacity];
    private int oldest;
    private int count;
    private long seenGeneration;
    private long start;
    private long lastTicks;
    private bool known;
    private double level;
    private long leadWindowStart;
    private double leadNow;
    private double leadBefore;

    public DeviceClock(int sampleRate = Mixer.SampleRate, long ticksPerSecond = 0)
    {
        this.sampleRate = sampleRate;
        this.ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        ceilingTicks = (long)(CeilingSeconds * this.ticksPerSecond);
        sameRequestTicks = (long)(SameRequestSeconds * this.ticksPerSecond);
        leadWindowTicks = (long)(LeadWindowSeconds * this.ticksPerSecond);
    }

    /// <summary>
    /// The most frames the device has had rendered beyond the start's frame and the real time since, of
    /// late (any thread); -1 until it is known.
    /// </summary>
    public long LeadFrames => Volatile.Read(ref publishedLead);

    /// <summary>Times the start's frame has stepped (moved by more than <see cref="StepFrames"/> at once) since the process began (any thread).</summary>
    public long Steps => Volatile.Read(ref steps);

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
            count = 0;
            known = false;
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
        Add(nowTicks, framesRendered - (nowTicks - start) / ticksPerSecond * sampleRate);
        if (TryLevel(out var next))
        {
            if (known && Math.Abs(next - level) > StepFrames)
                Volatile.Write(ref steps, steps + 1);
            level = next;
            known = true;
            Publish();
        }
        NoteLead(framesRendered + blockFrames, nowTicks);
    }

    /// <summary>Keeps a request, forgetting those older than the level's stretch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(long nowTicks, double ahead)
    {
        while (count > 0 && nowTicks - requestTicks[oldest] > ceilingTicks)
            Forget(1);
        if (count == Capacity)
            Forget(1);
        var slot = (oldest + count) % Capacity;
        requestTicks[slot] = nowTicks;
        requestAhead[slot] = ahead;
        count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Forget(int requests)
    {
        oldest = (oldest + requests) % Capacity;
        count -= requests;
    }

    /// <summary>
    /// The level the requests kept show, taking a step down once the recent ones all stand below it;
    /// false while too few requests are kept to tell (the level known before stands).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryLevel(out double next)
    {
        next = double.NegativeInfinity;
        var highest = double.NegativeInfinity;
        var second = double.NegativeInfinity;
        var recentFrom = count - StepRequests;
        for (var i = 0; i < count; i++)
        {
            var ahead = requestAhead[(oldest + i) % Capacity];
            if (i < recentFrom)
            {
                next = Math.Max(next, ahead);
                continue;
            }
            if (ahead > highest)
                (second, highest) = (highest, ahead);
            else
                second = Math.Max(second, ahead);
        }
        if (known && count < MinimumRequests)
            return false;
        if (recentFrom > 0 && highest < next - StepFrames && second >= highest - LevelFrames)
        {
            Forget(recentFrom);
            next = highest;
            return true;
        }
        next = Math.Max(next, highest);
        return true;
    }

    /// <summary>Notes how far the frames rendered once this block is done run past the start's frame and the real time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NoteLead(long framesAfter, long nowTicks)
    {
        if (!known)
            return;
        if (nowTicks - leadWindowStart >= leadWindowTicks)
        {
            leadBefore = leadNow;
            leadNow = 0;
            leadWindowStart = nowTicks;
        }
        var lead = framesAfter - (nowTicks - start) / ticksPerSecond * sampleRate - level;
        leadNow = Math.Max(leadNow, lead);
        Volatile.Write(ref publishedLead, (long)Math.Ceiling(Math.Max(leadNow, leadBefore)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Publish()
    {
        Volatile.Write(ref published, (long)Math.Round(level));
        Volatile.Write(ref publishedGeneration, seenGeneration);
    }
}
