using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// What of the canvas a frame changes against the frame last drawn. <see cref="Measure"/> takes each
/// drawn item's look (<see cref="FrameFingerprint.AddItem"/>) and where on the canvas it can draw; the
/// scene's look is then two hashes: <see cref="Main"/>, everything but the ambient items' alphas and
/// poses (a lamp's pulse, a looping motion; their objects' placements are in it), and
/// <see cref="Ambient"/>, those. <see cref="Changes"/>
/// walks the item lists of the two frames side by side (an item that came in or went out is found as
/// such, the rest compared one to one) and gives the few rectangles that hold every item that looks
/// different, was added or was taken out, where it was and where it is: redrawing every item within them,
/// in order, makes the frame. A text that changes, comes or goes, or changes that cover most of the
/// canvas, ask for the whole (a text that does not fit may reach out of its box). Allocates nothing once
/// its lists have grown to the scene.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>The most rectangles a frame is redrawn in; more are merged.</summary>
    public const int MostRects = 4;

    /// <summary>Changes over more than this share of the canvas are drawn whole.</summary>
    public const float WholeShare = 0.6f;

    /// <summary>How far drawing can reach beyond an item's rectangle, in canvas pixels: smoothed edges, filtering.</summary>
    private const float Margin = 3f;

    /// <summary>How far ahead in the new frame an item of the old one is looked for before it is taken as gone.</summary>
    private const int LookAhead = 64;

    private List<Entry> current = new();
    private List<Entry> drawn = new();
    private readonly List<CanvasRect> found = new();
    private readonly List<CanvasRect> bounds = new();

    /// <summary>The scene's look but for the ambient items' alphas and transforms.</summary>
    public ulong Main { get; private set; }

    /// <summary>The ambient items' alphas and transforms.</summary>
    public ulong Ambient { get; private set; }

    /// <summary>Where each item of the frame measured last can draw, in the order of its items.</summary>
    public IReadOnlyList<CanvasRect> Bounds => bounds;

    /// <summary>Takes the frame's items, as drawn under <paramref name="states"/> (at their time); <paramref name="ambientStarts"/> is the draw list's.</summary>
    public void Measure(IReadOnlyList<DrawItem> items, ControlStates states, ulong ambientStarts)
    {
        current.Clear();
        bounds.Clear();
        var main = FrameFingerprint.Start();
        var ambient = FrameFingerprint.Start();
        main.Add(items.Count);
        main.Add(ambientStarts);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var look = FrameFingerprint.Start();
            look.AddItem(item, states, withPose: true);
            if (item.Ambient)
            {
                var still = FrameFingerprint.Start();
                still.AddItem(item, states, withPose: false);
                // Where the object is placed, without the poses: a script that moves a lamp (or its
                // parent) makes a change, not an ambient one.
                var placement = item.Owner.Placement;
                var position = placement.Position;
                var rotation = placement.Rotation;
                var scale = placement.LossyScale;
                still.Add(new Vector2(position.X, position.Y));
                still.Add(new Vector2(rotation.Z, rotation.W));
                still.Add(new Vector2(scale.X, scale.Y));
                main.Add(still.Value);
                ambient.Add(look.Value);
            }
            else
            {
                main.Add(look.Value);
            }
            var where = BoundsOf(item);
            current.Add(new Entry(item.Owner, item.Source, item.Kind, look.Value, where));
            bounds.Add(where);
        }
        Main = main.Value;
        Ambient = ambient.Value;
    }

    /// <summary>The frame measured last is now the one showing.</summary>
    public void Drawn() => (drawn, current) = (current, drawn);

    /// <summary>
    /// The rectangles (at most <see cref="MostRects"/>, on the canvas, none empty) in which the frame measured
    /// last differs from the one drawn, into <paramref name="into"/>; false when the whole must be drawn.
    /// True with none when it looks the same.
    /// </summary>
    public bool Changes(List<CanvasRect> into)
    {
        into.Clear();
        found.Clear();
        if (drawn.Count == 0 && current.Count > 0)
            return false;
        int i = 0, j = 0;
        while (i < current.Count || j < drawn.Count)
        {
            if (i < current.Count && j < drawn.Count && current[i].SameItem(drawn[j]))
            {
                if (current[i].Look != drawn[j].Look)
                {
                    if (current[i].Kind == DrawKind.Text)
                        return false;
                    found.Add(drawn[j].Bounds);
                    found.Add(current[i].Bounds);
                }
                i++;
                j++;
                continue;
            }
            var gone = j < drawn.Count ? drawn[j] : default;
            var comesAt = j < drawn.Count ? Find(gone, i) : -1;
            if (comesAt < 0 && j < drawn.Count)
            {
                // Taken out, or moved in the drawing order: redrawn where it was.
                if (gone.Kind == DrawKind.Text)
                    return false;
                found.Add(gone.Bounds);
                j++;
                continue;
            }
            // Added before it (or after the last one).
            var end = comesAt < 0 ? current.Count : comesAt;
            for (; i < end; i++)
            {
                if (current[i].Kind == DrawKind.Text)
                    return false;
                found.Add(current[i].Bounds);
            }
        }
        return Merge(into);
    }

    /// <summary>Where <paramref name="item"/> comes in the new frame from <paramref name="from"/> on, within the look-ahead; -1 when not.</summary>
    private int Find(Entry item, int from)
    {
        var last = Math.Min(current.Count, from + LookAhead);
        for (var k = from; k < last; k++)
            if (current[k].SameItem(item))
                return k;
        return -1;
    }

    /// <summary>The rectangles found, on the canvas, merged where they touch and down to <see cref="MostRects"/>; false when they cover most of the canvas.</summary>
    private bool Merge(List<CanvasRect> into)
    {
        foreach (var rect in found)
        {
            var onCanvas = rect.OnCanvas();
            if (!onCanvas.IsEmpty)
                into.Add(onCanvas);
        }
        for (var merged = true; merged;)
        {
            merged = false;
            for (var a = 0; a < into.Count && !merged; a++)
            {
                for (var b = a + 1; b < into.Count; b++)
                {
                    var union = into[a].Union(into[b]);
                    if (into[a].Intersects(into[b]) || union.Area <= into[a].Area + into[b].Area)
                    {
                        into[a] = union;
                        into.RemoveAt(b);
                        merged = true;
                        break;
                    }
                }
            }
        }
        while (into.Count > MostRects)
        {
            // The two whose union adds the least area.
            int bestA = 0, bestB = 1;
            var best = float.MaxValue;
            for (var a = 0; a < into.Count; a++)
            {
                for (var b = a + 1; b < into.Count; b++)
                {
                    var growth = into[a].Union(into[b]).Area - into[a].Area - into[b].Area;
                    if (growth < best)
                        (best, bestA, bestB) = (growth, a, b);
                }
            }
            into[bestA] = into[bestA].Union(into[bestB]);
            into.RemoveAt(bestB);
        }
        var area = 0f;
        foreach (var rect in into)
            area += rect.Area;
        return area <= WholeShare * CanvasRect.Whole.Area;
    }

    /// <summary>Where an item can draw on the canvas: its rectangle, with what a kind draws around it.</summary>
    internal static CanvasRect BoundsOf(in DrawItem item)
    {
        var half = item.Size / 2f;
        switch (item.Source)
        {
            case ImageView { Glow: true }:
                half *= MathF.Max(1f, SceneRenderer.GlowSpread);
                break;
            case UiButton:
                // Its shadow, its press, the flash's rim that grows out of it, and the key's cap astride its
                // top right corner, half of it out beyond the side (a cap as wide as a long key's name).
                half = new Vector2(half.X + Palette.KeyCapSize * 3f, half.Y + 12f);
                break;
            case UiSlider:
                // Its knob, and the keys' caps astride its top corners.
                half = new Vector2(half.X + Palette.KeyCapSize * 3f, MathF.Max(half.Y + Palette.KeyCapSize, SliderGeometry.KnobRadius(item.Size) * 1.1f)) + new Vector2(4f);
                break;
        }
        if (item.Kind == DrawKind.DropPlace)
            half = item.Size * 0.75f + new Vector2(4f);
        return CanvasRect.Around(item.Transform, half, Margin);
    }

    private readonly record struct Entry(SceneObject Owner, Component Source, DrawKind Kind, ulong Look, CanvasRect Bounds)
    {
        public bool SameItem(in Entry other) => ReferenceEquals(Owner, other.Owner) && ReferenceEquals(Source, other.Source) && Kind == other.Kind;
    }
}
