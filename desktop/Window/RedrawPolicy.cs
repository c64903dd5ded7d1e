namespace ToyDeck.Desktop.Window;

/// <summary>
/// When the window draws, on the frames' logical times. A frame is drawn when its picture would differ
/// from the one showing: at once for a change of the scene's look (a press, a script's switch, a click's
/// flash, a motion), and whole for a change of the window's own layers (its size, the help, a notice, the
/// mute sign); a change of the ambient items alone (lamps pulsing, looping motions) waits until
/// the next of its times, one every <see cref="AmbientFrameMicros"/>, so a toy that only glows at rest is
/// drawn about 30 times a second at any frame rate of 30 or more instead of every frame. Those times are
/// kept on their own beat, not counted from the frame that happened to come after one, so frames that
/// come between them (or late) do not bring the pulse under 30 a second; any other frame drawn carries the
/// pulse along and leaves the beat as it was. Each hash is compared with the one last drawn, so an
/// ambient change held back is drawn with the next frame drawn. A still picture is never drawn again by
/// itself; the system's request shows the kept one.
/// </summary>
internal sealed class RedrawPolicy
{
    /// <summary>The beat of frames drawn for ambient changes alone: a little over 30 a second.</summary>
    public const long AmbientFrameMicros = 33_000;

    private bool drawnAny;
    private ulong drawnMain;
    private ulong drawnAmbient;
    private ulong drawnWindow;
    private long ambientDue;

    /// <summary>
    /// What to do with the frame at <paramref name="nowMicros"/>: <paramref name="main"/> and
    /// <paramref name="ambient"/> are the scene's hashes (<see cref="FrameDamage"/>), <paramref name="window"/>
    /// the window's layers'; <paramref name="systemAsked"/> when the system asked for the window's content,
    /// <paramref name="whole"/> when the frame must be drawn whole (a screenshot, a measurement).
    /// </summary>
    public Redraw Decide(long nowMicros, ulong main, ulong ambient, ulong window, bool systemAsked, bool whole)
    {
        Redraw decided;
        var onBeat = false;
        var first = !drawnAny;
        if (!drawnAny || whole || window != drawnWindow)
            decided = Redraw.Whole;
        else if (main != drawnMain)
            decided = Redraw.Changes;
        else if (ambient != drawnAmbient && nowMicros >= ambientDue)
            (decided, onBeat) = (Redraw.Changes, true);
        else
            return systemAsked ? Redraw.Show : Redraw.None;
        drawnAny = true;
        drawnMain = main;
        drawnAmbient = ambient;
        drawnWindow = window;
        // A pulse's frame that came within a beat of its time keeps the beat; one much later (the pulse
        // began after a still time, the loop stalled) starts it again from now, as the first frame does.
        // Other frames leave it be.
        if (onBeat)
            ambientDue = nowMicros - ambientDue < AmbientFrameMicros ? ambientDue + AmbientFrameMicros : nowMicros + AmbientFrameMicros;
        else if (first)
            ambientDue = nowMicros + AmbientFrameMicros;
        return decided;
    }
}
