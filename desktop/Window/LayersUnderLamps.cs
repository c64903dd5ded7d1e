namespace ToyDeck.Desktop.Window;

/// <summary>
/// Whether a frame drawn can start from the layers kept under the ambient lamps instead of drawing them
/// again. The layers under the first ambient item of the draw list are the same from frame to frame as
/// long as the scene's look but for the ambient items' alphas and poses (<see cref="FrameDamage.Main"/>)
/// stays: a frame whose only change is the lamps' pulse then draws, in each rectangle it redraws, the
/// kept layers and only the items from the first lamp on. The layers are kept by a whole frame drawn in
/// two (the first frame of a pulse after any other change), and forgotten with the kept frame.
/// </summary>
internal sealed class LayersUnderLamps
{
    /// <summary>How a frame is drawn.</summary>
    public enum Plan
    {
        /// <summary>Every item, in each rectangle that changed (or the whole).</summary>
        Draw,

        /// <summary>The whole canvas in two: the items under the first lamp, kept, then the rest.</summary>
        Keep,

        /// <summary>In each rectangle that changed, the kept layers and then the items from the first lamp on.</summary>
        FromKept,
    }

    private bool drawnAny;
    private ulong drawnMain;
    private bool held;
    private ulong heldMain;
    private int heldSplit;

    /// <summary>
    /// The plan for a frame that is drawn, whose scene's look but for the lamps is <paramref name="main"/>
    /// and whose first ambient item is at <paramref name="split"/> in the draw list (-1 without one);
    /// <paramref name="whole"/> when the frame must be drawn whole as it is (its window layers changed, a
    /// screenshot, a measurement, a lost picture).
    /// </summary>
    public Plan Choose(ulong main, int split, bool whole)
    {
        var lampsAlone = drawnAny && main == drawnMain && !whole;
        drawnAny = true;
        drawnMain = main;
        if (!lampsAlone || split < 0)
            return Plan.Draw;
        if (held && heldMain == main && heldSplit == split)
            return Plan.FromKept;
        held = true;
        heldMain = main;
        heldSplit = split;
        return Plan.Keep;
    }

    /// <summary>The kept frame was made anew: the layers held are gone.</summary>
    public void Lost() => held = false;
}
