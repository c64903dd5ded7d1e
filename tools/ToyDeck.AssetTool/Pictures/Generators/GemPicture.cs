/*
 * Builds the gem from two rings of corners at the same angles, the outline at radius 60 and the
 * table at 32. Draw joins them into one four-cornered facet per side, shades it by the direction
 * it faces, then lays the table, its highlight and the sparkle on top. Lengths are written for a
 * 140-pixel picture and scaled by k.
 */
using ToyDeck.AssetTool.Imaging;
using ToyDeck.AssetTool.Manifest;

namespace ToyDeck.AssetTool.Pictures.Generators;

/// <summary>A cut gem in white and light greys, for the renderer to tint: a table on top, facets lit from the upper right, a sparkle.</summary>
public static class GemPicture
{
    public static void Draw(Canvas c, GemSettings settings, ColourBook colours)
    {
        if (settings.Sides is < 3 or > 12)
            throw colours.Problem($"a gem has 3 to 12 sides, not {settings.Sides}");
        var centre = c.Centre;
        var k = MathF.Min(c.Width, c.Height) / 140f;
        var n = settings.Sides;
        // Half a step of turn puts the first and last corners evenly either side of straight up:
        // four sides give corners at -45, 45, 135 and 225 degrees.
        var turn = 180f / n; // a flat top
        var outline = Shapes.RegularPolygon(centre, n, 60 * k, turn);
        c.Shadow(outline, new(0, 4 * k), 6 * k, 0.35f);
        c.Fill(outline.Grow(2.5f * k), Color.Hex("#8c8c8c"));
        var corners = Enumerable.Range(0, n).Select(i => centre + Vec2.FromAngle(-90 + turn + i * 360f / n) * (60 * k)).ToArray();
        var table = Enumerable.Range(0, n).Select(i => centre + Vec2.FromAngle(-90 + turn + i * 360f / n) * (32 * k)).ToArray();
        for (var i = 0; i < n; i++)
        {
            // The remainder joins the last corner back to the first, which closes the ring with
            // the top facet.
            var j = (i + 1) % n;
            var facet = Shapes.Polygon(corners[i], corners[j], table[j], table[i]);
            // Lit from the upper right: the facet's outward direction against the light's.
            var facing = -90 + turn + (i + 0.5f) * 360f / n;
            // Brightness runs from 0.98 facing the light at -45 degrees to 0.66 facing away; the
            // top facet, at -90, gets about 0.93.
            var v = 0.82f + 0.16f * MathF.Cos((facing + 45) * MathF.PI / 180);
            c.Fill(facet, new Color(v, v, v));
            c.Stroke(facet, 1.5f * k, Color.Hex("#9a9a9a"), 0.8f);
        }
        var top = Shapes.Polygon(table);
        c.Fill(top, Paint.Linear(centre - new Vec2(0, 32 * k), centre + new Vec2(0, 32 * k), (0, Color.White), (1, Color.Hex("#e4e4e4"))));
        c.Stroke(top, 1.5f * k, Color.Hex("#9a9a9a"), 0.8f);
        // The two table corners farthest towards the upper left, put back in index order, form a
        // bright triangle with a point near the centre.
        var upper = Enumerable.Range(0, n).OrderByDescending(i => Vec2.Dot(table[i] - centre, Vec2.FromAngle(210))).Take(2).Order().ToArray();
        c.Fill(Shapes.Polygon(table[upper[0]], table[upper[1]], centre + new Vec2(-4, -4) * k), Color.White, 0.9f);
        var sparkle = Shapes.Star(centre + new Vec2(-16, -27) * k, 4, 9 * k, 1.6f * k);
        c.Glow(sparkle, Color.White, 3 * k, 0.7f);
        c.Fill(sparkle, Color.White);
    }
}
