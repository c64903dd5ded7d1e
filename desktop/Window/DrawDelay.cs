namespace ToyDeck.Desktop.Window;

/// <summary>
/// How far behind the engine's time the window draws, so that what goes with a sound (a lamp lit with it,
/// a click's flash, a caption) reaches the screen as the sound is heard.
///
/// A sound is heard the sound's output delay (the look-ahead) and the device's latency (what the sound
/// server holds) after its logical time. A frame begun at s goes to the screen once it is drawn and
/// swapped in, its drawing time after s; and a lamp due at t lands in the first frame begun after t
/// plus the delay, half a frame period later on average. So the delay is the sound's, less the drawing
/// time and half a period (<see cref="ShowMicros"/>): on frames that take about as long each, a lamp then
/// reaches the screen within half a period of its sound either side. Drawing at the look-ahead alone put
/// it as far off as the drawing time and half a period happened to differ from the device's latency:
/// close on a quiet machine, 10–30 ms late on a loaded one.
///
/// The drawing time is the <see cref="DrawingShare"/> percentile of the last <see cref="Frames"/> frames
/// shown (a frame that kept the last picture draws nothing, so says nothing of the drawing time): a
/// frame that shows a lamp lit or a click's flash draws more than most (a median of 9–15 ms against
/// 8–12 for every frame drawn, on a machine at load 20–35), and the 75th percentile is near it. The
/// period is the median of the last frames begun. What
/// they take off moves by at most <see cref="StepMicros"/> a frame, less than a frame advances, so what
/// is drawn never goes back in time as the machine's load comes and goes; the sound's own delay is
/// followed at once, since the sound moves with it. The delay is never below 0: nothing is drawn before
/// its time. It allocates nothing.
/// </summary>
internal sealed class DrawDelay
{
    /// <summary>Frames whose drawing times and periods are kept.</summary>
    public const int Frames = 120;

    /// <summary>The share of the frames shown that are drawn within the drawing time taken.</summary>
    public const double DrawingShare = 0.75;

    /// <summary>The most what the frames take off the sound's delay moves in one frame.</summary>
    public const long StepMicros = 250;

    private readonly long[] drawing = new long[Frames];
    private readonly long[] periods = new long[Frames];
    private readonly long[] sorted = new long[Frames];
    private int drawn;
    private int begun;
    private long lastBegan = long.MinValue;
    private long shownLead;

    /// <summary>What the frames take off the sound's delay now: the drawing time and half a period, as followed.</summary>
    public long ShowMicros => shownLead;

    /// <summary>The delay to draw at now, from the sound's output delay and its device's latency.</summary>
    public long Micros(long outputDelayMicros, long deviceLatencyMicros) =>
        outputDelayMicros <= 0 ? 0 : Math.Max(0, outputDelayMicros + Math.Max(0, deviceLatencyMicros) - shownLead);

    /// <summary>A frame begins at <paramref name="micros"/> (a steady clock's).</summary>
    public void FrameBegan(long micros)
    {
        if (lastBegan != long.MinValue && micros > lastBegan)
            periods[begun++ % Frames] = micros - lastBegan;
        lastBegan = micros;
        if (begun > 2 * Frames)
            begun -= Frames;
    }

    /// <summary>The frame begun last went to the screen, drawn and swapped in, <paramref name="drawingMicros"/> after it began.</summary>
    public void FrameShown(long drawingMicros)
    {
        drawing[drawn++ % Frames] = Math.Max(0, drawingMicros);
        if (drawn > 2 * Frames)
            drawn -= Frames;
        if (begun == 0)
            return;
        var target = Percentile(drawing, drawn, DrawingShare) + Percentile(periods, begun, 0.5) / 2;
        shownLead += Math.Clamp(target - shownLead, -StepMicros, StepMicros);
    }

    private long Percentile(long[] values, int written, double share)
    {
        var count = Math.Min(written, Frames);
        Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        return sorted[Math.Min(count - 1, (int)(count * share))];
    }
}
