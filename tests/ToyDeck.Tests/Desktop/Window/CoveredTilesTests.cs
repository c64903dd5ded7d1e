using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// The layers over the lamps are laid, blended, once into each rectangle the tiles give: every pixel of
/// the rectangles asked for must lie in exactly one of them (blended twice, a pixel would come out wrong;
/// left out, what is over the lamps would be missing), and none may reach out of the frame.
/// </summary>
public class CoveredTilesTests
{
    public static TheoryData<string, (int X, int Y, int Width, int Height)[]> Cases => new()
    {
        { "none", [] },
        { "one inside a tile", [(5, 5, 10, 10)] },
        { "two overlapping, across tiles", [(10, 10, 100, 50), (60, 40, 100, 100)] },
        { "an L of runs that differ row by row", [(0, 0, 200, 40), (0, 40, 40, 200), (150, 150, 30, 30)] },
        { "reaching out of the frame on every side", [(-50, -20, 120, 80), (250, 150, 200, 200)] },
        { "wholly outside, and empty", [(400, 0, 10, 10), (10, 10, 0, 30)] },
        { "the whole frame", [(0, 0, 300, 200)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_pixel_asked_for_is_covered_once_and_nothing_lies_outside_the_frame(string name, (int X, int Y, int Width, int Height)[] rects)
    {
        const int width = 300, height = 200; // not whole tiles: the last column and row are cut
        var into = new List<(int X, int Y, int Width, int Height)>();
        CoveredTiles.Cover(rects, width, height, into);

        var times = new int[width, height];
        foreach (var (x, y, w, h) in into)
        {
            Assert.True(x >= 0 && y >= 0 && w > 0 && h > 0 && x + w <= width && y + h <= height, $"{name}: {(x, y, w, h)} is outside the frame");
            for (var px = x; px < x + w; px++)
                for (var py = y; py < y + h; py++)
                    times[px, py]++;
        }
        for (var px = 0; px < width; px++)
            for (var py = 0; py < height; py++)
            {
                Assert.True(times[px, py] <= 1, $"{name}: pixel {(px, py)} is covered {times[px, py]} times");
                var asked = rects.Any(r => px >= r.X && px < r.X + r.Width && py >= r.Y && py < r.Y + r.Height);
                if (asked)
                    Assert.True(times[px, py] == 1, $"{name}: pixel {(px, py)} is not covered");
            }
        // Rows of tiles with the same run are one rectangle, not one a row.
        if (name == "the whole frame")
            Assert.Single(into);
    }
}
