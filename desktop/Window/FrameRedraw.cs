using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// What a frame does with the picture, and the canvas painted for it. The decision is
/// <see cref="RedrawPolicy"/>'s: the scene's look by <see cref="FrameDamage"/>, the letterbox and the
/// window's layers by a fingerprint of their own (<see cref="WindowLayers"/>), whether the system asked
/// for the window's content again (it was uncovered), and whether the kept picture was lost. Painting
/// takes the plan of the layers kept under and over the lamps (<see cref="LayersUnderLamps"/>): where only
/// the lamps changed, what they covered in the frame showing and what they cover now is all that is put
/// together and shown.
/// </summary>
internal sealed class FrameRedraw
{
    private readonly CanvasTarget canvas;
    private readonly CanvasPainter painter;
    private readonly DrawList drawList;
    private readonly FrameDamage damage;
    private readonly WindowLayers layers;
    private readonly IInputSource input;
    private readonly WindowMeasurements measurements;
    private readonly Action<string> warn;
    private readonly RedrawPolicy redraws = new();
    private readonly LayersUnderLamps underLamps = new();
    private readonly List<CanvasRect> changed = new();

    /// <summary>Where the lamps of the frame drawn last could draw.</summary>
    private CanvasRect lampsShown;

    public FrameRedraw(CanvasTarget canvas, CanvasPainter painter, DrawList drawList, FrameDamage damage, WindowLayers layers, IInputSource input,
        WindowMeasurements measurements, Action<string> warn)
    {
        this.canvas = canvas;
        this.painter = painter;
        this.drawList = drawList;
        this.damage = damage;
        this.layers = layers;
        this.input = input;
        this.measurements = measurements;
        this.warn = warn;
    }

    /// <summary>The rectangles the frame painted, when it painted only where it changed.</summary>
    public List<CanvasRect> Changed => changed;

    /// <summary>What the frame at <paramref name="frameMicros"/> does with the picture in <paramref name="box"/>.</summary>
    public Redraw Decide(Letterbox box, ControlStates states, long frameMicros, bool screenshotDue)
    {
        damage.Measure(drawList.Items, states, drawList.AmbientStarts);
        var print = FrameFingerprint.Start();
        print.Add(box.X);
        print.Add(box.Y);
        print.Add(box.Width);
        print.Add(box.Height);
        layers.AddTo(ref print, frameMicros);
        var asked = input is GlfwInputEvents events && events.TakeDamage();
        var lost = canvas.Prepare(box, warn);
        if (lost)
            underLamps.Lost();
        var redraw = redraws.Decide(frameMicros, damage.Main, damage.Ambient, print.Value, asked, measurements.AlwaysDraw || screenshotDue || lost);
        return canvas.Keeps || redraw is Redraw.None ? redraw : Redraw.Whole;
    }

    /// <summary>Paints the canvas for a frame that <paramref name="redraw"/>s whole or where it changed; what it came to (a part's frame may be drawn whole).</summary>
    public Redraw Paint(ControlStates states, long frameMicros, Redraw redraw)
    {
        var split = painter.FirstLamp();
        var plan = canvas.Keeps ? underLamps.Choose(damage.Main, split, redraw == Redraw.Whole) : LayersUnderLamps.Plan.Draw;
        var lamps = painter.LampsArea(split);
        if (redraw == Redraw.Changes && plan == LayersUnderLamps.Plan.Keep)
            redraw = Redraw.Whole;
        else if (redraw == Redraw.Changes && !damage.Changes(changed))
        {
            // Only the lamps changed: however much of the canvas they cover, what they covered in the
            // frame showing and what they cover now is all that is put together and shown.
            if (plan == LayersUnderLamps.Plan.FromKept && lamps.Union(lampsShown).OnCanvas() is { IsEmpty: false } area)
            {
                changed.Clear();
                changed.Add(area);
            }
            else
                redraw = Redraw.Whole;
        }
        lampsShown = lamps;
        painter.Paint(states, frameMicros, redraw == Redraw.Whole ? null : changed, plan, split);
        if (measurements.MatchWhole && plan == LayersUnderLamps.Plan.FromKept)
            MatchWithWhole(states, frameMicros, split);
        damage.Drawn();
        if (redraw == Redraw.Whole)
            measurements.FramesDrawn++;
        else
            measurements.FramesDrawnInPart++;
        return redraw;
    }

    /// <summary>For measurements: draws the frame just put together from the kept layers again whole, every item, and compares the two pictures; the whole one is shown.</summary>
    private void MatchWithWhole(ControlStates states, long frameMicros, int split)
    {
        if (canvas.ReadShown() is not { } together)
            return;
        painter.Paint(states, frameMicros, null, LayersUnderLamps.Plan.Draw, split);
        var whole = canvas.ReadShown()!;
        var most = 0;
        for (var i = 0; i < whole.Length; i++)
            most = Math.Max(most, Math.Abs(whole[i] - together[i]));
        measurements.MostApart = Math.Max(measurements.MostApart, most);
        measurements.FramesMatched++;
    }
}
