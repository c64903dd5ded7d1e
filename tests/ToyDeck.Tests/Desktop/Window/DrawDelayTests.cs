using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>
/// The window draws behind the engine by the sound's delay less what a frame takes to reach the screen,
/// so a lamp lit with a sound shows as it is heard. On frames of a steady machine, quiet or loaded, the
/// frame with the lamp must go to the screen within half a period of the sound; as the load changes what
/// is drawn must never go back in time; and a silent system draws at the engine's time.
/// </summary>
public class DrawDelayTests
{
    private const long Look = 40_000;
    private const long Device = 7_500;

    /// <summary>Runs frames of the given periods and drawing times; returns, per frame, when it began and the delay it drew at.</summary>
    private static List<(long Began, long Delay)> Run(DrawDelay delay, IEnumerable<(long Period, long Drawing)> frames, long look = Look, long device = Device)
    {
        var seen = new List<(long, long)>();
        var now = 1_000_000L;
        foreach (var (period, drawing) in frames)
        {
            delay.FrameBegan(now);
            seen.Add((now, delay.Micros(look, device)));
            delay.FrameShown(drawing);
            now += period;
        }
        return seen;
    }

    private static IEnumerable<(long, long)> Steady(int count, long period, long drawing) => Enumerable.Repeat((period, drawing), count);

    [Theory]
    [InlineData(8_333, 3_000)]   // a quiet machine at 120 fps
    [InlineData(14_000, 25_000)] // a loaded one: a frame takes longer to draw than its period
    [InlineData(33_333, 5_000)]  // 30 fps
    public void A_lamp_due_with_a_sound_reaches_the_screen_within_half_a_period_of_it(long period, long drawing)
    {
        var delay = new DrawDelay();
        var frames = Run(delay, Steady(400, period, drawing));
        // Lamps lit with a sound at logical times spread over a period, once the delay has settled.
        for (var lit = frames[300].Began; lit < frames[300].Began + period; lit += period / 7)
        {
            var (began, _) = frames.First(f => f.Began - f.Delay >= lit);
            var shown = began + drawing;
            var heard = lit + Look + Device;
            Assert.InRange(shown - heard, -period / 2 - 1, period / 2 + 1);
        }
    }

    [Fact]
    public void What_is_drawn_never_goes_back_in_time_as_the_load_comes_and_goes()
    {
        var delay = new DrawDelay();
        var load = Steady(200, 8_333, 2_000)
            .Concat(Steady(5, 30_000, 45_000))
            .Concat(Steady(200, 30_000, 45_000))
            .Concat(Steady(400, 8_333, 2_000));
        var frames = Run(delay, load);
        for (var i = 1; i < frames.Count; i++)
            Assert.True(frames[i].Began - frames[i].Delay > frames[i - 1].Began - frames[i - 1].Delay, $"frame {i} drew before frame {i - 1}");
        // A few slow frames among quick ones do not move it; a long stretch of them does, and it comes back after.
        Assert.Equal(frames[199].Delay, frames[205].Delay);
        Assert.True(frames[404].Delay < frames[199].Delay - 20_000);
        Assert.Equal(frames[199].Delay, frames[^1].Delay);
    }

    [Theory]
    [InlineData(0, 7_500, 0)]       // the silent system: drawn at the engine's time
    [InlineData(5_000, 0, 0)]       // a short look-ahead under a slow frame: never ahead of the engine
    public void The_delay_is_never_below_zero(long look, long device, long expected)
    {
        var delay = new DrawDelay();
        var frames = Run(delay, Steady(300, 33_333, 40_000), look, device);
        Assert.Equal(expected, frames[^1].Delay);
    }
}
