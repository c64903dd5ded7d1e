using System.Diagnostics;
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>The look-ahead: a frame period (with its jitter) and the device's lead, changed seldom, and where sounds then fall.</summary>
public sealed class LookAheadTests
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="period"/> µs (every <paramref name="slowEvery"/>th one <paramref name="slow"/> µs) from <paramref name="now"/>.</summary>
    private static long Run(LookAhead lookAhead, long now, int frames, long period, long lead, int slowEvery = 0, long slow = 0)
    {
        for (var i = 0; i < frames; i++)
        {
            now += slowEvery > 0 && i % slowEvery == slowEvery - 1 ? slow : period;
            lookAhead.FrameStarted(now, lead);
        }
        return now;
    }

    [Theory]
    [InlineData(16_667, 5_000, 0, 0L, 23_500)]      // 60 fps: a frame, the lead, the margin, to the half millisecond above
    [InlineData(33_333, 5_000, 0, 0L, 40_000)]      // 30 fps
    [InlineData(6_944, 2_000, 0, 0L, 10_500)]       // 144 fps
    [InlineData(16_667, -1, 0, 0L, 43_500)]         // no word from the device yet: its lead is taken to be 25 ms
    [InlineData(16_667, 5_000, 100, 40_000L, 23_500)] // a slow frame in a hundred is left to come late
    [InlineData(16_667, 5_000, 20, 40_000L, 46_500)]  // one in twenty is covered
    [InlineData(16_667, 200_000, 0, 0L, 100_000)]   // never beyond 100 ms
    public void It_covers_a_frame_period_and_its_jitter_and_the_devices_lead(long period, long lead, int slowEvery, long slow, long expected)
    {
        var lookAhead = new LookAhead();
        // The start's slow frames, then frames at the rate: until the periods are a full set, nothing moves.
        var now = Run(lookAhead, 0, 4, 300_000, lead);
        now = Run(lookAhead, now, LookAhead.Periods - 5, period, lead);
        Assert.Equal(LookAhead.InitialMicros, lookAhead.Micros);

        Run(lookAhead, now, 1000, period, lead, slowEvery, slow);

        Assert.Equal(expected, lookAhead.Micros);
    }

    [Fact]
    public void It_goes_up_at_once_when_the_frame_rate_drops_and_down_only_once_it_has_stayed_low_for_five_seconds()
    {
        var lookAhead = new LookAhead();
        var now = Run(lookAhead, 0, 600, 16_667, 5_000);
        Assert.Equal(23_500, lookAhead.Micros);
        var changes = lookAhead.Changes;

        // The device's lead wobbles by a millisecond or so: nothing moves.
        now = Run(lookAhead, now, 300, 16_667, 4_000);
        now = Run(lookAhead, now, 300, 16_667, 6_200);
        Assert.Equal((23_500, changes), (lookAhead.Micros, lookAhead.Changes));

        // 30 frames a second: up within a quarter of a second once the slow periods are more than the
        // percentile leaves out.
        now = Run(lookAhead, now, 14, 33_333, 5_000);
        Assert.Equal(40_000, lookAhead.Micros);

        // Back to 60: the slow periods must leave the kept ones, and then five seconds pass.
        var back = now;
        while (lookAhead.Micros == 40_000)
            now = Run(lookAhead, now, 1, 16_667, 5_000);
        Assert.Equal(23_500, lookAhead.Micros);
        Assert.InRange(now - back, 250 * 16_667 + LookAhead.LowerAfterMicros, 250 * 16_667 + LookAhead.LowerAfterMicros + 2 * LookAhead.EvaluateEveryMicros);
        Assert.Equal(changes + 2, lookAhead.Changes);
    }

    [Fact]
    public void Sounds_fall_a_look_ahead_after_their_time_and_a_shorter_one_never_puts_a_later_sound_before_an_earlier()
    {
        var rig = new MixRig();
        var click = rig.Clip(Pcm.Click());
        long Ticks(long micros) => micros * Stopwatch.Frequency / 1_000_000;
        rig.Output.StartClock(Ticks(0));
        rig.System.Clock.Observe(0, Ticks(0), 256); // the device's lead: 256 frames
        var now = 0L;
        for (var frame = 1; frame <= 300; frame++)
            rig.Output.FrameStarting(Ticks(now += 25_000)); // 40 frames a second
        Assert.Equal(32_000, rig.Output.LookAhead.Micros);

        rig.Output.Play(MixRig.Source(), click, 10_000_000);
        for (var frame = 1; frame <= 1200; frame++)
            rig.Output.FrameStarting(Ticks(now += 16_667)); // then 60
        Assert.Equal(23_500, rig.Output.LookAhead.Micros);
        rig.Output.Play(MixRig.Source(), click, 10_000_000); // the same moment as before: the same frame
        rig.Output.Play(MixRig.Source(), click, 10_000_001); // a microsecond later: not before it
        rig.Output.Play(MixRig.Source(), click, 11_000_000); // later on: the new look-ahead

        var first = rig.Output.FrameOf(10_000_000);
        Assert.Equal(first, rig.Output.FrameOf(10_000_001));
        Assert.Equal(rig.System.Clock.StartFrame + MixerOutput.MicrosToFrames(11_023_500), rig.Output.FrameOf(11_000_000));
    }
}
