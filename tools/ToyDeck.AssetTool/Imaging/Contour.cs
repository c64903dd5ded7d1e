using SkiaSharp;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>
/// The outline of a shape known only by its distance, traced on a grid a pixel apart (marching squares,
/// each crossing placed where the distance, taken as linear between two grid points, is zero), then
/// thinned to the points that keep it within a twentieth of a pixel.
/// </summary>
public static class Contour
{
    private const float Step = 1f;
    private const float Tolerance = 0.05f;

    public static SKPath Trace(Shape shape, Box area)
    {
        var box = area.Intersect(shape.Bounds.Expanded(1));
        using var path = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        if (box.IsEmpty || box.IsEverything)
            return path.Detach();
        var x0 = MathF.Floor(box.MinX) - Step;
        var y0 = MathF.Floor(box.MinY) - Step;
        var columns = (int)MathF.Ceiling((box.MaxX - x0) / Step) + 2;
        var rows = (int)MathF.Ceiling((box.MaxY - y0) / Step) + 2;
        var d = new float[columns * rows];
        Parallel.For(0, rows, j =>
        {
            for (var i = 0; i < columns; i++)
            {
                // The grid's border counts as outside, so that every line closes within the area.
                var edge = i == 0 || j == 0 || i == columns - 1 || j == rows - 1;
                d[j * columns + i] = edge ? 1f : shape.Distance(new(x0 + i * Step, y0 + j * Step));
            }
        });

        // Crossings are keyed by the grid edge they lie on: horizontal edges (i, j)-(i+1, j) even, vertical ones odd.
        long Horizontal(int i, int j) => ((long)j * columns + i) * 2;
        long Vertical(int i, int j) => ((long)j * columns + i) * 2 + 1;
        Vec2 Point(long key)
        {
            var cell = key / 2;
            var i = (int)(cell % columns);
            var j = (int)(cell / columns);
            var a = d[j * columns + i];
            var b = key % 2 == 0 ? d[j * columns + i + 1] : d[(j + 1) * columns + i];
            var t = Math.Clamp(a / (a - b), 0f, 1f);
            return key % 2 == 0 ? new(x0 + (i + t) * Step, y0 + j * Step) : new(x0 + i * Step, y0 + (j + t) * Step);
        }

        // Each cell gives segments with the inside on their left; following them closes each outline.
        var next = new Dictionary<long, long>();
        for (var j = 0; j < rows - 1; j++)
        {
            for (var i = 0; i < columns - 1; i++)
            {
                var tl = d[j * columns + i] < 0;
                var tr = d[j * columns + i + 1] < 0;
                var br = d[(j + 1) * columns + i + 1] < 0;
                var bl = d[(j + 1) * columns + i] < 0;
                var top = Horizontal(i, j);
                var bottom = Horizontal(i, j + 1);
                var left = Vertical(i, j);
                var right = Vertical(i + 1, j);
                var index = (tl ? 8 : 0) | (tr ? 4 : 0) | (br ? 2 : 0) | (bl ? 1 : 0);
                var centre = (d[j * columns + i] + d[j * columns + i + 1] + d[(j + 1) * columns + i + 1] + d[(j + 1) * columns + i]) < 0;
                switch (index)
                {
                    case 1: next[left] = bottom; break;
                    case 2: next[bottom] = right; break;
                    case 3: next[left] = right; break;
                    case 4: next[right] = top; break;
                    case 5:
                        if (centre) { next[left] = top; next[right] = bottom; }
                        else { next[left] = bottom; next[right] = top; }
                        break;
                    case 6: next[bottom] = top; break;
                    case 7: next[left] = top; break;
                    case 8: next[top] = left; break;
                    case 9: next[top] = bottom; break;
                    case 10:
                        if (centre) { next[top] = right; next[bottom] = left; }
                        else { next[top] = left; next[bottom] = right; }
                        break;
                    case 11: next[top] = right; break;
                    case 12: next[right] = left; break;
                    case 13: next[right] = bottom; break;
                    case 14: next[bottom] = left; break;
                }
            }
        }

        var seen = new HashSet<long>();
        foreach (var start in next.Keys.Order())
        {
            if (!seen.Add(start))
                continue;
            var loop = new List<Vec2> { Point(start) };
            var at = start;
            while (next.TryGetValue(at, out var following) && seen.Add(following))
            {
                loop.Add(Point(following));
                at = following;
            }
            var kept = Thin(loop);
            if (kept.Count < 3)
                continue;
            path.AddPoly([.. kept.Select(p => new SKPoint(p.X, p.Y))], close: true);
        }
        return path.Detach();
    }

    /// <summary>A closed line with the points dropped that lie within the tolerance of the line through their neighbours (Ramer–Douglas–Peucker).</summary>
    private static List<Vec2> Thin(List<Vec2> loop)
    {
        if (loop.Count < 4)
            return loop;
        // Split at the point farthest from the first, so that each half is an open line.
        var far = 0;
        for (var i = 1; i < loop.Count; i++)
            if ((loop[i] - loop[0]).Length > (loop[far] - loop[0]).Length)
                far = i;
        var keep = new bool[loop.Count + 1];
        keep[0] = keep[far] = keep[loop.Count] = true;
        Vec2 At(int i) => loop[i % loop.Count];
        var stack = new Stack<(int, int)>([(0, far), (far, loop.Count)]);
        while (stack.Count > 0)
        {
            var (a, b) = stack.Pop();
            if (b - a < 2)
                continue;
            var p = At(a);
            var q = At(b);
            var line = q - p;
            var length = line.Length;
            var worst = -1f;
            var index = -1;
            for (var i = a + 1; i < b; i++)
            {
                var gap = length > 1e-6f ? MathF.Abs(Vec2.Cross(line, At(i) - p)) / length : (At(i) - p).Length;
                if (gap > worst)
                {
                    worst = gap;
                    index = i;
                }
            }
            if (worst > Tolerance)
            {
                keep[index] = true;
                stack.Push((a, index));
                stack.Push((index, b));
            }
        }
        return [.. loop.Where((_, i) => keep[i])];
    }
}
