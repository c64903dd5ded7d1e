namespace ToyDeck.Desktop.Window;

/// <summary>
/// Rectangles of a frame's pixels, made into rectangles that do not overlap and cover them all: the frame
/// is cut into square tiles, a tile is covered when any rectangle reaches into it, and each row's runs of
/// covered tiles are joined with the same run of the row above. A picture drawn blended once into each of
/// them is drawn once into every pixel it covers (drawn twice where two overlapped, it would blend twice).
/// </summary>
internal static class CoveredTiles
{
    public const int Side = 32;

    /// <summary>
    /// Fills <paramref name="into"/> with the tiles' rectangles that cover <paramref name="rects"/> (x, y,
    /// width, height, in pixels from the top left) in a frame of <paramref name="width"/> × <paramref name="height"/>,
    /// clipped to it.
    /// </summary>
    public static void Cover(IReadOnlyList<(int X, int Y, int Width, int Height)> rects, int width, int height, List<(int X, int Y, int Width, int Height)> into)
    {
        into.Clear();
        if (width <= 0 || height <= 0)
            return;
        var columns = (width + Side - 1) / Side;
        var rows = (height + Side - 1) / Side;
        var covered = new bool[columns * rows];
        foreach (var (x, y, w, h) in rects)
        {
            if (w <= 0 || h <= 0 || x + w <= 0 || y + h <= 0 || x >= width || y >= height)
                continue;
            int left = Math.Max(0, x) / Side, top = Math.Max(0, y) / Side;
            int right = (Math.Min(width, x + w) - 1) / Side, bottom = (Math.Min(height, y + h) - 1) / Side;
            for (var row = top; row <= bottom; row++)
                for (var column = left; column <= right; column++)
                    covered[row * columns + column] = true;
        }

        // The runs of the row before, by their first and last column: a run the same in this row grows down.
        var open = new Dictionary<(int First, int Last), int>();
        var still = new Dictionary<(int First, int Last), int>();
        for (var row = 0; row < rows; row++)
        {
            still.Clear();
            var top = row * Side;
            var bottom = Math.Min(height, top + Side);
            for (var column = 0; column < columns; column++)
            {
                if (!covered[row * columns + column])
                    continue;
                var first = column;
                while (column + 1 < columns && covered[row * columns + column + 1])
                    column++;
                var run = (first, column);
                if (open.TryGetValue(run, out var index))
                {
                    var (rx, ry, rw, _) = into[index];
                    into[index] = (rx, ry, rw, bottom - ry);
                }
                else
                {
                    index = into.Count;
                    var left = first * Side;
                    into.Add((left, top, Math.Min(width, (column + 1) * Side) - left, bottom - top));
                }
                still[run] = index;
            }
            (open, still) = (still, open);
        }
    }
}
