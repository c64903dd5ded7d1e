using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Tests.Desktop.Drawing;

/// <summary>How much of a picture file is held, by the screen the window is on.</summary>
public sealed class PictureScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 0.5f)]      // the canvas's own size: every file pixel is two on screen
    [InlineData(1920, 1080, 1f, 0.75f)]
    [InlineData(1920, 1200, 1f, 0.75f)]    // the width bounds a letterboxed canvas
    [InlineData(2560, 1440, 1f, 1f)]
    [InlineData(3840, 2160, 1f, 1.5f)]     // an SVG file drawn at one and a half times its size
    [InlineData(7680, 4320, 1f, 1.5f)]     // and never more
    [InlineData(1280, 720, 2f, 1f)]        // a screen of two pixels a unit shows twice as many
    [InlineData(0, 0, 1f, 1f)]             // no screen known: all of it
    [InlineData(1280, 720, float.NaN, 1f)]
    public void A_picture_is_held_at_the_scale_the_largest_window_on_the_screen_shows_it(int width, int height, float pixelsPerUnit, float expected) =>
        Assert.Equal(expected, PictureScale.ForScreen(width, height, pixelsPerUnit), 4);

    [Theory]
    [InlineData(2560, 1440, 0.5f, 1280, 720)]
    [InlineData(224, 224, 0.75f, 168, 168)]
    [InlineData(75, 3, 0.5f, 38, 2)]        // rounded up
    [InlineData(1, 1, 0.125f, 1, 1)]        // never empty
    [InlineData(600, 260, 1f, 600, 260)]
    public void The_held_size_is_rounded_up_and_never_empty(int width, int height, float scale, int heldWidth, int heldHeight) =>
        Assert.Equal((heldWidth, heldHeight), PictureScale.Held(width, height, scale));
}
