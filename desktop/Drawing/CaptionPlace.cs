using System.Numerics;
using Raylib_cs;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Where a caption goes on the canvas: centred across it, as near the bottom edge (else the top edge) as
/// it can lie without covering a control (a button, a slider; a shade laid over a dialog's backdrop is
/// none) and, if it can, any text. Where no such place is, the one that covers the least of the controls.
/// A place found before is kept while it stays clear, so that a caption does not jump.
/// </summary>
internal static class CaptionPlace
{
    /// <summary>How far from the canvas's edge a caption stays.</summary>
    public const float Margin = 12f;

    /// <summary>How far from a control or a text a caption stays.</summary>
    public const float Clearance = 4f;

    private const float Step = 4f;

    /// <param name="keptTop">The top of the place found before, kept if it is still clear.</param>
    public static Rectangle Find(Vector2 size, IReadOnlyList<DrawItem> items, float? keptTop = null)
    {
        var controls = new List<Rectangle>();
        var texts = new List<Rectangle>();
        foreach (var item in items)
        {
            if (item.Alpha <= 0f || item.Owner.IsDestroyed)
                continue;
            if (item.Kind is DrawKind.Button or DrawKind.Slider && !IsShade(item))
                controls.Add(Bounds(item));
            else if (item.Kind == DrawKind.Text)
                texts.Add(Bounds(item));
        }
        if (keptTop is { } top && new Rectangle((Canvas.Width - size.X) / 2f, top, size.X, size.Y) is var kept
            && top >= Margin && top + size.Y <= Canvas.Height - Margin && Cover(kept, controls) == 0f && Cover(kept, texts) == 0f)
            return kept;

        Rectangle? clearOfControls = null;
        var least = float.MaxValue;
        var fewest = default(Rectangle);
        foreach (var place in Places(size))
        {
            var covered = Cover(place, controls);
            if (covered == 0f)
            {
                if (Cover(place, texts) == 0f)
                    return place;
                clearOfControls ??= place;
            }
            if (covered < least)
            {
                least = covered;
                fewest = place;
            }
        }
        return clearOfControls ?? fewest;
    }

    /// <summary>The places a caption may take, nearest an edge first, the bottom before the top.</summary>
    private static IEnumerable<Rectangle> Places(Vector2 size)
    {
        var x = (Canvas.Width - size.X) / 2f;
        var lowest = Canvas.Height - Margin - size.Y;
        for (var inset = 0f; inset <= (lowest - Margin) / 2f + Step; inset += Step)
        {
            yield return new Rectangle(x, lowest - inset, size.X, size.Y);
            yield return new Rectangle(x, Margin + inset, size.X, size.Y);
        }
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

    /// <summary>The area of <paramref name="place"/> that the rectangles cover, overlaps counted as often as they overlap.</summary>
    private static float Cover(Rectangle place, List<Rectangle> rectangles)
    {
        var area = 0f;
        foreach (var r in rectangles)
        {
            var w = MathF.Min(place.X + place.Width, r.X + r.Width) - MathF.Max(place.X, r.X);
            var h = MathF.Min(place.Y + place.Height, r.Y + r.Height) - MathF.Max(place.Y, r.Y);
            if (w > 0f && h > 0f)
                area += w * h;
        }
        return area;
    }
}
