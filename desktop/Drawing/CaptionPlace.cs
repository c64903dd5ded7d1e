using System.Numerics;
using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Where a caption goes on the canvas: centred across it, as near the bottom edge (else the top edge) as
/// it can lie without covering a control (a button, a slider; a shade laid over a dialog's backdrop is
/// none) and, if it can, any text. Where no such place is, the one that covers the least of the controls.
/// A place found before is kept while it stays clear, so that a caption does not jump. The window's
/// notices ("Volume 70%", "Recording to ...") are placed so too, clear of the caption bar as well.
/// </summary>
internal static class CaptionPlace
{
    /// <summary>How far from the canvas's edge a caption stays.</summary>
    public const float Margin = 12f;

    /// <summary>How far from a control or a text a caption stays.</summary>
    public const float Clearance = 4f;

    private const float Step = 4f;

    /// <param name="keptTop">The top of the place found before, kept if it is still clear.</param>
    /// <param name="avoid">A rectangle to keep clear of as of a control (the caption bar, for a notice).</param>
    /// <param name="left">The left edge of the place (a badge in a corner); centred across the canvas without it.</param>
    /// <param name="from">Where it looks: nearest either edge (the bottom before the top), or down from the top
    /// edge, or up from the bottom edge, over the whole height (a badge that keeps to its corner's side).</param>
    /// <remarks>It walks the items as it goes, making nothing: a badge looks for its place at every frame it is drawn.</remarks>
    public static Rectangle Find(Vector2 size, IReadOnlyList<DrawItem> items, float? keptTop = null, Rectangle? avoid = null,
        float? left = null, Edge from = Edge.Either)
    {
        var x = left ?? (Canvas.Width - size.X) / 2f;
        if (keptTop is { } top && new Rectangle(x, top, size.X, size.Y) is var kept
            && top >= Margin && top + size.Y <= Canvas.Height - Margin && Cover(kept, items, true, avoid) == 0f && Cover(kept, items, false, null) == 0f)
            return kept;

        Rectangle? clearOfControls = null;
        var least = float.MaxValue;
        var fewest = default(Rectangle);
        // The places it may take, nearest its edge first.
        var lowest = Canvas.Height - Margin - size.Y;
        var farthest = from == Edge.Either ? (lowest - Margin) / 2f + Step : lowest - Margin;
        for (var inset = 0f; inset <= farthest; inset += Step)
        {
            for (var side = 0; side < (from == Edge.Either ? 2 : 1); side++)
            {
                var atTop = from == Edge.Top || from == Edge.Either && side == 1;
                var place = new Rectangle(x, atTop ? Margin + inset : lowest - inset, size.X, size.Y);
                var covered = Cover(place, items, true, avoid);
                if (covered == 0f)
                {
                    if (Cover(place, items, false, null) == 0f)
                        return place;
                    clearOfControls ??= place;
                }
                if (covered < least)
                {
                    least = covered;
                    fewest = place;
                }
            }
        }
        return clearOfControls ?? fewest;
    }

    /// <summary>Where <see cref="Find"/> looks for a place.</summary>
    public enum Edge
    {
        Either,
        Top,
        Bottom,
    }

    /// <summary>A greyed button with neither label nor key: a dialog's backdrop that takes the presses, no control.</summary>
    private static bool IsShade(DrawItem item) =>
        item.Source is UiButton { Interactable: false } button && string.IsNullOrWhiteSpace(button.Label) && string.IsNullOrWhiteSpace(button.Key);

    /// <summary>The item's rectangle on the canvas, as the box round its turned corners, and the clearance round it.</summary>
    public static Rectangle Bounds(DrawItem item)
    {
        var half = item.Size / 2f;
        Span<Vector2> corners = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var at = Vector2.Transform(corner, item.Transform);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return new Rectangle(min.X - Clearance, min.Y - Clearance, max.X - min.X + 2 * Clearance, max.Y - min.Y + 2 * Clearance);
    }

    /// <summary>
    /// The area of <paramref name="place"/> that the controls (and <paramref name="avoid"/>, with its clearance)
    /// or else the texts drawn cover, with their clearance, overlaps counted as often as they overlap.
    /// </summary>
    private static float Cover(Rectangle place, IReadOnlyList<DrawItem> items, bool controls, Rectangle? avoid)
    {
        var area = 0f;
        if (avoid is { } other)
            area += Overlap(place, new Rectangle(other.X - Clearance, other.Y - Clearance, other.Width + 2 * Clearance, other.Height + 2 * Clearance));
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0f || item.Owner.IsDestroyed)
                continue;
            var isControl = item.Kind is DrawKind.Button or DrawKind.Slider && !IsShade(item);
            if (controls ? isControl : !isControl && item.Kind == DrawKind.Text)
                area += Overlap(place, Bounds(item));
        }
        return area;
    }

    private static float Overlap(Rectangle place, Rectangle r)
    {
        var w = MathF.Min(place.X + place.Width, r.X + r.Width) - MathF.Max(place.X, r.X);
        var h = MathF.Min(place.Y + place.Height, r.Y + r.Height) - MathF.Max(place.Y, r.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
