namespace ToyDeck.Desktop.Window;

/// <summary>
/// When the window draws, on the frames' logical times. A frame is drawn when its picture would differ
/// from the one showing: at once for a change of the scene's look (a press, a script's switch, a click's
/// flash, a motion), and whole for a change of the window's own layers (its size, the help, a notice, the
/// mute sign); a change of the ambient items alone (lamps pulsing, looping motions) waits until
/// <see cref="AmbientFrameMicros"/> have passed since the last drawn frame, so a toy that only glows at
/// rest is drawn about 40 times a second at 120 frames a second (30 at 60) instead of every frame. Each
/// hash is compared with the one last drawn, so an ambient change held back is drawn with the next frame
/// drawn. A still picture is never drawn again by itself; the system's request shows the kept one.
/// </summary>
internal sealed class RedrawPolicy
{
    /// <summary>The shortest wait between two frames drawn for ambient changes alone.</summary>
    public const long AmbientFrameMicros = 23_000;

    private bool drawnAny;
    private ulong drawnMain;
    private ulong drawnAmbient;
    private ulong drawnWindow;
    private long drawnAt;

    /// <summary>
    /// What to do with the frame at <paramref name="nowMicros"/>: <paramref name="main"/> and
    /// <paramref name="ambient"/> are the scene's hashes (<see cref="FrameDamage"/>), <paramref name="window"/>
    /// the window's layers'; <paramref name="systemAsked"/> when the system asked for the window's content,
    /// <paramref name="whole"/> when the frame must be drawn whole (a screenshot, a measurement).
    /// </summary>
    public Redraw Decide(long nowMicros, ulong main, ulong ambient, ulong window, bool systemAsked, bool whole)
    {
        Redraw decided;
        if (!drawnAny || whole || window != drawnWindow)
            decided = Redraw.Whole;
        else if (main != drawnMain || (ambient != drawnAmbient && nowMicros - drawnAt >= AmbientFrameMicros))
            decided = Redraw.Changes;
        else
            return systemAsked ? Redraw.Show : Redraw.None;
        drawnAny = true;
        drawnMain = main;
        drawnAmbient = ambient;
        drawnWindow = window;
        drawnAt = nowMicros;
        return decided;
    }
}
