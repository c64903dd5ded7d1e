using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Paints a frame into the canvas: whole, or only the rectangles that changed, each with every item that
/// reaches into it and the window's layers over them; where the canvas keeps layers
/// (<see cref="LayersUnderLamps"/>), what lies under the first lamp and over the last is kept on the way,
/// or taken from what was kept and only the lamps drawn between.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly CanvasTarget canvas;
    private readonly SceneRenderer renderer;
    private readonly DrawList drawList;
    private readonly FrameDamage damage;
    private readonly WindowLayers layers;
    private readonly List<CanvasRect> overBounds = new();
    private readonly List<CanvasRect> pulseParts = new();

    public CanvasPainter(CanvasTarget canvas, SceneRenderer renderer, DrawList drawList, FrameDamage damage, WindowLayers layers)
    {
        this.canvas = canvas;
        this.renderer = renderer;
        this.drawList = drawList;
        this.damage = damage;
        this.layers = layers;
    }

    /// <summary>
    /// Draws the canvas whole, or the rectangles of <paramref name="parts"/>: in each, every item that reaches
    /// into it and the window's layers. A frame reckoned from a lamp's kept pulse puts into
    /// <paramref name="parts"/> the rectangles it changed instead.
    /// </summary>
    public void Paint(ControlStates states, long frameMicros, List<CanvasRect>? parts, LayersUnderLamps.Plan plan, int split)
    {
        if (plan == LayersUnderLamps.Plan.Draw)
            canvas.ForgetPulse();
        else if (plan == LayersUnderLamps.Plan.FromKept && canvas.HasPulse && split >= 0 && LookOf(drawList.Items[split]) == pulsing)
        {
            canvas.ShowPulse(PulseAlpha(drawList.Items[split]), parts ?? pulseParts);
            return;
        }
        if (parts is null)
        {
            DrawPart(states, frameMicros, CanvasRect.Whole, null, plan, split);
            return;
        }
        foreach (var part in parts)
            DrawPart(states, frameMicros, part, damage.Bounds, plan, split);
    }

    /// <summary>Where the first ambient item is in the draw list, -1 without one.</summary>
    public int FirstLamp()
    {
        var items = drawList.Items;
        for (var i = 0; i < items.Count; i++)
            if (items[i].Ambient)
                return i;
        return -1;
    }

    /// <summary>
    /// Draws a part: every item, or (<paramref name="plan"/>) the items under the first lamp
    /// (<paramref name="split"/>) kept on the way, or the part started from those kept and the rest drawn.
    /// </summary>
    private void DrawPart(ControlStates states, long frameMicros, CanvasRect part, IReadOnlyList<CanvasRect>? bounds, LayersUnderLamps.Plan plan, int split)
    {
        var last = LastOfLamps(split);
        if (plan == LayersUnderLamps.Plan.FromKept && last >= 0)
        {
            canvas.BeginTogether(part);
            renderer.Draw(drawList.Items, states, part, bounds, split, last + 1);
            canvas.EndTogether();
            return;
        }
        canvas.Begin(part, fromUnder: plan == LayersUnderLamps.Plan.FromKept);
        if (plan == LayersUnderLamps.Plan.Keep)
        {
            renderer.Draw(drawList.Items, states, part, bounds, 0, split);
            canvas.KeepUnder();
            if (last >= 0)
            {
                canvas.ClearToNothing();
                renderer.Draw(drawList.Items, states, part, bounds, last + 1, drawList.Items.Count);
                layers.Draw(frameMicros);
                canvas.KeepOverAndEnd(layers.Showing(frameMicros) ? null : OverBounds(last + 1));
                KeepPulse(split, last);
                canvas.BeginTogether(part);
                renderer.Draw(drawList.Items, states, part, bounds, split, last + 1);
                canvas.EndTogether();
                return;
            }
        }
        renderer.Draw(drawList.Items, states, part, bounds, plan == LayersUnderLamps.Plan.Draw ? 0 : split, drawList.Items.Count);
        layers.Draw(frameMicros);
        canvas.End();
    }

    /// <summary>The lamp whose pulse the canvas keeps, as it was placed and tinted when kept.</summary>
    private (DrawItem Item, Tint Tint, bool Glow) pulsing;

    /// <summary>
    /// Where a single lamp lies between the kept layers and is drawn as a picture with its halo, keeps its
    /// pulse, so that while it stays where it is and only its alpha changes each frame is reckoned, not drawn.
    /// </summary>
    private void KeepPulse(int split, int last)
    {
        var item = drawList.Items[split];
        if (split != last || !renderer.IsPictureWithHalo(item) || Colors.From(((ImageView)item.Source).Tint).A == 0)
            return;
        if (canvas.KeepPulse(damage.Bounds[split], () => renderer.DrawImagePart(item, halo: true), () => renderer.DrawImagePart(item, halo: false)))
            pulsing = LookOf(item);
    }

    /// <summary>What must stay for a lamp's kept pulse to hold: all but its alpha.</summary>
    private static (DrawItem Item, Tint Tint, bool Glow) LookOf(in DrawItem item) =>
        (item with { Alpha = 0f }, item.Source is ImageView image ? image.Tint : default, item.Source is ImageView { Glow: true });

    /// <summary>The lamp's alpha as drawn (its tint's, in a byte) against its own.</summary>
    private static float PulseAlpha(in DrawItem item)
    {
        var tint = ((ImageView)item.Source).Tint;
        return Colors.From(tint, item.Alpha).A / (float)Colors.From(tint).A;
    }

    /// <summary>Where the items from <paramref name="from"/> on can draw, by the bounds measured for this frame (one faded out draws nothing).</summary>
    private List<CanvasRect> OverBounds(int from)
    {
        overBounds.Clear();
        var bounds = damage.Bounds;
        for (var i = from; i < drawList.Items.Count && i < bounds.Count; i++)
            if (drawList.Items[i] is { Alpha: > 0f, Owner.IsDestroyed: false })
                overBounds.Add(bounds[i]);
        return overBounds;
    }

    /// <summary>Where the ambient items from <paramref name="split"/> on can draw, by the bounds measured for this frame.</summary>
    public CanvasRect LampsArea(int split)
    {
        var area = default(CanvasRect);
        var items = drawList.Items;
        var bounds = damage.Bounds;
        for (var i = Math.Max(0, split); i < items.Count && i < bounds.Count; i++)
            if (items[i].Ambient)
                area = area.Union(bounds[i]);
        return area;
    }

    /// <summary>
    /// The last of the lamps that start at <paramref name="split"/> and follow one another in the draw list
    /// with nothing else between them, the items over them all not ambient; -1 when others lie between.
    /// </summary>
    private int LastOfLamps(int split)
    {
        var items = drawList.Items;
        if (split < 0)
            return -1;
        var last = split;
        while (last + 1 < items.Count && items[last + 1].Ambient)
            last++;
        for (var i = last + 1; i < items.Count; i++)
            if (items[i].Ambient)
                return -1;
        return last;
    }
}
