namespace ToyDeck.Desktop.Window;

/// <summary>
/// Whether a frame drawn can be put together from the layers kept under and over the ambient lamps
/// instead of drawing them again. The layers under the first ambient item of the draw list, and those
/// over the last (the window's own layers with them), are the same from frame to frame as long as the
/// scene's look but for the ambient items' alphas and poses (<see cref="FrameDamage.Main"/>) stays and
/// nothing is drawn whole: a frame whose only change is the lamps' pulse then puts, in each rectangle it
/// redraws, the kept layers under, the lamps, and the kept layers over together. The layers are kept by
/// a whole frame drawn in parts (the first frame of a pulse after any other change), and forgotten with
/// a frame drawn whole as it is and with the kept frame.
/// </summary>
internal sealed class LayersUnderLamps
{
    /// <summary>How a frame is drawn.</summary>
    public enum Plan
    {
        /// <summary>Every item, in each rectangle that changed (or the whole).</summary>
        Draw,

        /// <summary>The whole canvas in parts: the items under the first lamp, kept, the items over the last, kept, and the frame put together from them.</summary>
        Keep,

        /// <summary>In each rectangle that changed, the frame put together from the kept layers and the lamps.</summary>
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
        if (whole)
            held = false;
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
