/*
 * Checks the rectangle that Letterbox.Fit gives the 1280 by 720 canvas inside a window, then the
 * mapping of points through that rectangle in both directions.
 */
using System.Numerics;
using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>Where the canvas lies in windows of every shape, and how window points map onto it.</summary>
public class LetterboxTests
{
    /// <summary>
    /// A 1000 by 1000 window allows a height of 1000 * 720 / 1280 = 562.5, cut to 562, and leaves
    /// bars of (1000 - 562) / 2 = 219. At 1281 by 720 the spare pixel cannot be split, so x stays
    /// 0.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        // window width, height -> canvas x, y, width, height in the window
        { 1280, 720, 0, 0, 1280, 720 },
        { 1920, 1080, 0, 0, 1920, 1080 },
        { 640, 360, 0, 0, 640, 360 },
        { 1000, 1000, 0, 219, 1000, 562 },
        { 2560, 1080, 320, 0, 1920, 1080 },
        { 1281, 720, 0, 0, 1280, 720 },
        { 800, 600, 0, 75, 800, 450 },
        { 0, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_canvas_fills_the_window_as_far_as_its_aspect_allows_centred_between_bars(int width, int height, float x, float y, float w, float h)
    {
        Assert.Equal(new Letterbox(x, y, w, h), Letterbox.Fit(width, height));
    }

    /// <summary>
    /// Points on the bars map outside the canvas and are not clamped: at 2560 by 1080 the scale is
    /// 1.5, so x = 100 gives (100 - 320) / 1.5 = -146.667.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Points => new()
    {
        // window width, height, window point -> canvas point
        { 1280, 720, 640, 360, 640, 360 },
        { 1920, 1080, 960, 540, 640, 360 },
        { 1920, 1080, 0, 1080, 0, 720 },
        { 2560, 1080, 320, 0, 0, 0 },
        { 2560, 1080, 100, 540, -146.667f, 360 },
        { 800, 600, 400, 75, 640, 0 },
        { 800, 600, 400, 20, 640, -88 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_window_point_maps_onto_the_canvas_and_back(int width, int height, float px, float py, float cx, float cy)
    {
        var box = Letterbox.Fit(width, height);

        var onCanvas = box.ToCanvas(new Vector2(px, py));

        Assert.Equal(cx, onCanvas.X, 2);
        Assert.Equal(cy, onCanvas.Y, 2);
        var back = box.ToWindow(onCanvas);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void A_window_of_no_size_maps_every_point_off_the_canvas()
    {
        var point = Letterbox.Fit(0, 0).ToCanvas(new Vector2(10, 10));

        // An empty window has no scale to divide by, so only "not on the canvas" is asked for. The
        // range patterns are false for NaN as well.
        Assert.False(point.X is >= 0 and <= 1280 && point.Y is >= 0 and <= 720);
    }
}
