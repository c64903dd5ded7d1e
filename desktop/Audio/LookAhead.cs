namespace ToyDeck.Desktop;

/// <summary>
/// How far behind logical time the sound runs, sized to what it has to cover and no more.
///
/// A command for logical time t reaches the mixer when the frame that runs it does: a sound that a
/// routine made at t, which fell due since the frame before, reaches it up to a frame period after t
/// (a press too: the window gives it the time it was received, up to a frame period before the frame
/// that runs it).
/// And it must arrive before the device's request that renders its frame, which may come as far ahead
/// of where the device's clock places it as the device's lead (<see cref="DeviceClock.LeadFrames"/>).
/// So the look-ahead is a frame period (a high percentile of the last few seconds' periods, which takes
/// in their jitter) plus the device's lead plus a margin, which covers a frame a few milliseconds later
/// than the percentile and the output's holding still through the device clock's small moves.
///
/// Every change moves later sounds against earlier ones, so it goes up only once a command has come late
/// (reached the mixer after its frame was rendered): on a busy machine the frames' periods swell and
/// shrink by tens of milliseconds, and following each swell would move every later sound each time,
/// while a swell in which no sound was made harms nothing. It goes down only across a silence of
/// <see cref="SilenceMicros"/> (longer than a play's pauses between its moves, so the sounds of one
/// play keep their places against each other), once what it must cover has stayed well below it (3 ms,
/// or a fifth of it) for five seconds. A frame slower than the look-ahead still makes its sounds late; they start at once and are
/// counted, as before. The percentile is of the last <see cref="Periods"/> periods (some eight seconds
/// at 120 frames a second), so a burst of slow frames on a busy machine moves it little. Until
/// <see cref="MinimumPeriods"/> have been seen (some four seconds at 60 frames a second; the slow
/// frames of the start and of a scene's loading are then too few to count), it stays at
/// <see cref="InitialMicros"/>, and then takes what they need at once. Main thread only.
/// </summary>
internal sealed class LookAhead
{
    /// <summary>Before the frame rate is known: wide enough for 30 frames a second and a slow device.</summary>
    public const long InitialMicros = 50_000;

    public const long MaximumMicros = 100_000;

    public const long MarginMicros = 4_000;

    /// <summary>Before the device's first request, its lead is taken to be this.</summary>
    public const long UnknownDeviceLeadMicros = 25_000;

    /// <summary>It goes down only when what it must cover stays this far below it (or a fifth of it, if more)...</summary>
    public const long HysteresisMicros = 3_000;

    /// <summary>...for this long.</summary>
    public const long LowerAfterMicros = 5_000_000;

    /// <summary>...and only once nothing has sounded for this long.</summary>
    public const long SilenceMicros = 5_000_000;

    /// <summary>How often it is worked out again.</summary>
    public const long EvaluateEveryMicros = 250_000;

    /// <summary>Frame periods kept.</summary>
    public const int Periods = 1024;

    /// <summary>Until this many periods have been seen, the look-ahead stays at <see cref="InitialMicros"/>.</summary>
    public const int MinimumPeriods = 256;

    /// <summary>The share of the kept periods that the look-ahead covers.</summary>
    public const double Percentile = 0.98;

    private readonly long[] periods = new long[Periods];
    private readonly long[] sorted = new long[Periods];
    private int count;
    private int next;
    private long lastFrame = long.MinValue;
    private long evaluateAt = long.MinValue;
    private long belowSince = -1;
    private bool known;
    private long seenLate;
    private bool cameLate;

    public long Micros { get; private set; } = InitialMicros;

    public long Frames => MixerOutput.MicrosToFrames(Micros);

    /// <summary>Times it has gone up or down.</summary>
    public int Changes { get; private set; }

    /// <summary>What it would cover now, had it no hysteresis; null until enough frames have been seen.</summary>
    public long? Needed { get; private set; }

    /// <summary>
    /// A window frame begins at <paramref name="nowMicros"/> of real time; the device's lead is
    /// <paramref name="deviceLeadMicros"/>, or negative while unknown; nothing has sounded for
    /// <paramref name="silentMicros"/>;
    /// <paramref name="lateCommands"/> is the mixer's count of commands that came late. Returns true when
    /// the look-ahead changed.
    /// </summary>
    public bool FrameStarted(long nowMicros, long deviceLeadMicros, long silentMicros, long lateCommands)
    {
        var late = lateCommands > seenLate;
        seenLate = lateCommands;
        cameLate |= late;
        if (lastFrame != long.MinValue && nowMicros > lastFrame)
        {
            periods[next] = nowMicros - lastFrame;
            next = (next + 1) % Periods;
            count = Math.Min(count + 1, Periods);
        }
        lastFrame = nowMicros;
        if (count < MinimumPeriods || nowMicros < evaluateAt)
            return false;
        evaluateAt = nowMicros + EvaluateEveryMicros;

        Array.Copy(periods, sorted, count);
        Array.Sort(sorted, 0, count);
        var period = sorted[Math.Min(count - 1, (int)Math.Ceiling(Percentile * count) - 1)];
        var lead = deviceLeadMicros >= 0 ? deviceLeadMicros : UnknownDeviceLeadMicros;
        var needed = Math.Min(MaximumMicros, RoundUp(period + lead + MarginMicros));
        Needed = needed;
        if (!known)
        {
            known = true;
            return Set(needed);
        }
        var mustGoUp = cameLate;
        cameLate = false;
        if (needed > Micros && mustGoUp)
            return Set(needed);
        if (needed >= Micros - Math.Max(HysteresisMicros, Micros / 5))
        {
            belowSince = -1;
            return false;
        }
        if (belowSince < 0)
            belowSince = nowMicros;
        return silentMicros >= SilenceMicros && nowMicros - belowSince >= LowerAfterMicros && Set(needed);
    }

    private bool Set(long micros)
    {
        Micros = micros;
        belowSince = -1;
        Changes++;
        return true;
    }

    /// <summary>Up to a whole half millisecond.</summary>
    private static long RoundUp(long micros) => (micros + 499) / 500 * 500;
}
