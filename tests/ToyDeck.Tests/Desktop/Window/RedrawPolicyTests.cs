using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// When the window draws, on logical time: a change of the scene's look in the frame it comes, a lamp's
/// pulse alone no oftener than the ambient rate but never less than 30 times a second at the app's rates,
/// the window's own layers whole, and a still picture never again unless the system asks to see it.
/// </summary>
public class RedrawPolicyTests
{
    private const long Frame120 = 1_000_000 / 120;

    [Fact]
    public void The_first_frame_and_a_change_of_the_windows_layers_are_whole_and_a_still_picture_is_never_drawn_again()
    {
        var policy = new RedrawPolicy();
        Assert.Equal(Redraw.Whole, policy.Decide(0, main: 1, ambient: 1, window: 1, systemAsked: false, whole: false));
        for (long t = Frame120; t < 30_000_000; t += Frame120)
            Assert.Equal(Redraw.None, policy.Decide(t, 1, 1, 1, false, false));
        Assert.Equal(Redraw.Show, policy.Decide(30_000_000, 1, 1, 1, systemAsked: true, whole: false));
        Assert.Equal(Redraw.Whole, policy.Decide(30_008_333, 1, 1, window: 2, false, false));
        Assert.Equal(Redraw.Whole, policy.Decide(30_016_666, 1, 1, 2, false, whole: true));
        Assert.Equal(Redraw.None, policy.Decide(30_025_000, 1, 1, 2, false, false));
    }

    [Theory]
    [InlineData(120, 30, 31)]
    [InlineData(144, 30, 31)]
    [InlineData(100, 30, 31)]
    [InlineData(60, 30, 31)]
    [InlineData(30, 30, 30)]
    public void A_pulse_alone_is_drawn_at_the_ambient_rate_and_a_press_in_the_frame_it_comes(int fps, int least, int most)
    {
        var policy = new RedrawPolicy();
        policy.Decide(0, 0, 0, 0, false, false);
        var drawn = 0;
        ulong main = 0;
        for (var k = 1; k <= fps; k++)
        {
            var now = k * 1_000_000L / fps;
            // Each frame the lamp's brightness differs; every 7th frame a press changes the scene too.
            var pressed = k % 7 == 0;
            if (pressed)
                main++;
            var decided = policy.Decide(now, main, ambient: (ulong)k, window: 0, systemAsked: false, whole: false);
            if (pressed)
                Assert.Equal(Redraw.Changes, decided);
            else if (decided == Redraw.Changes)
                drawn++;
            else
                Assert.Equal(Redraw.None, decided);
        }
        // The frames drawn for the pulse alone, beside those drawn for presses (which carry it along).
        var presses = fps / 7;
        Assert.InRange(drawn + presses, least, most + presses);
        Assert.True(drawn + presses >= 30, $"{drawn + presses} updates in a second at {fps} frames a second");
    }

    [Fact]
    public void A_pulse_keeps_30_a_second_when_frames_come_late()
    {
        // At 120 frames a second with every third frame 3 ms late, a wait counted from the frame drawn
        // would lose a frame at each late one; the beat catches up.
        var policy = new RedrawPolicy();
        policy.Decide(0, 0, 0, 0, false, false);
        var drawn = 0;
        for (var k = 1; k <= 240; k++)
        {
            var now = k * Frame120 + (k % 3 == 0 ? 3_000 : 0);
            if (policy.Decide(now, 0, ambient: (ulong)k, 0, false, false) == Redraw.Changes)
                drawn++;
        }
        Assert.InRange(drawn, 60, 62);
    }

    [Fact]
    public void A_pulse_held_back_is_drawn_with_the_next_frame_drawn_and_keeps_its_beat()
    {
        var policy = new RedrawPolicy();
        policy.Decide(0, 0, 0, 0, false, false);
        Assert.Equal(Redraw.None, policy.Decide(8_000, 0, ambient: 1, 0, false, false));
        Assert.Equal(Redraw.Changes, policy.Decide(10_000, main: 1, ambient: 2, 0, false, false));
        Assert.Equal(Redraw.None, policy.Decide(20_000, 1, ambient: 3, 0, false, false));
        Assert.Equal(Redraw.Changes, policy.Decide(RedrawPolicy.AmbientFrameMicros, 1, 3, 0, false, false));
        Assert.Equal(Redraw.None, policy.Decide(60_000, 1, 3, 0, false, false));
        // After a still second the pulse starts again at once, and its beat from there.
        Assert.Equal(Redraw.Changes, policy.Decide(1_060_000, 1, ambient: 4, 0, false, false));
        Assert.Equal(Redraw.None, policy.Decide(1_060_000 + RedrawPolicy.AmbientFrameMicros - 1, 1, ambient: 5, 0, false, false));
        Assert.Equal(Redraw.Changes, policy.Decide(1_060_000 + RedrawPolicy.AmbientFrameMicros, 1, ambient: 5, 0, false, false));
    }
}
