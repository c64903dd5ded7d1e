using System.Diagnostics;
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>The look-ahead: a frame period (with its jitter) and the device's lead, changed seldom, and where sounds then fall.</summary>
public sealed class LookAheadTests
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="period"/> µs (every <paramref name="slowEvery"/>th one <paramref name="slow"/> µs) from <paramref name="now"/>.</summary>
    private long lateCommands;

    /// <summary>... with nothing sounding unless not <paramref name="quiet"/>, and with a command late in each frame when <paramref name="late"/>.</summary>
    private long Run(LookAhead lookAhead, long now, int frames, long period, long lead, int slowEvery = 0, long slow = 0, bool quiet = true, bool late = false)
    {
        for (var i = 0; i < frames; i++)
        {
            now += slowEvery > 0 && i % slowEvery == slowEvery - 1 ? slow : period;
            lookAhead.FrameStarted(now, lead, quiet ? LookAhead.SilenceMicros : 0, late ? ++lateCommands : lateCommands);
        }
        return now;
    }

    [Theory]
    [InlineData(16_667, 5_000, 0, 0L, 26_000)]      // 60 fps: a frame, the lead, the margin, to the half millisecond above
    [InlineData(33_333, 5_000, 0, 0L, 42_500)]      // 30 fps
    [InlineData(6_944, 2_000, 0, 0L, 13_000)]       // 144 fps
    [InlineData(16_667, -1, 0, 0L, 46_000)]         // no word from the device yet: its lead is taken to be 25 ms
    [InlineData(16_667, 5_000, 100, 40_000L, 26_000)] // a slow frame in a hundred is left to the margin
    [InlineData(16_667, 5_000, 20, 40_000L, 49_000)]  // one in twenty is covered
    [InlineData(16_667, 200_000, 0, 0L, 100_000)]   // never beyond 100 ms
    public void Once_commands_come_late_it_covers_a_frame_period_and_its_jitter_and_the_devices_lead(long period, long lead, int slowEvery, long slow, long expected)
    {
        var lookAhead = new LookAhead();
        // The start's slow frames, then frames at the rate: until the periods are a full set, nothing moves.
        var now = Run(lookAhead, 0, 4, 300_000, lead);
        now = Run(lookAhead, now, LookAhead.MinimumPeriods - 5, period, lead);
        Assert.Equal(LookAhead.InitialMicros, lookAhead.Micros);

        Run(lookAhead, now, 1000, period, lead, slowEvery, slow, late: true);

        Assert.Equal(expected, lookAhead.Micros);
    }

    [Fact]
    public void It_goes_up_only_once_a_command_came_late_and_down_only_at_a_silence_once_it_has_stayed_low_for_five_seconds()
    {
        var lookAhead = new LookAhead();
        var now = Run(lookAhead, 0, 600, 16_667, 5_000);
        Assert.Equal(26_000, lookAhead.Micros);
        var changes = lookAhead.Changes;

        // The device's lead wobbles by a millisecond or so, and the frames slow to 30 a second: nothing
        // moves while every command comes in time.
        now = Run(lookAhead, now, 300, 16_667, 4_000, quiet: false);
        now = Run(lookAhead, now, 300, 16_667, 6_200, quiet: false);
        now = Run(lookAhead, now, 100, 33_333, 5_000);
        Assert.Equal((26_000, changes), (lookAhead.Micros, lookAhead.Changes));

        // A command comes late: up within a quarter of a second.
        now = Run(lookAhead, now, 8, 33_333, 5_000, quiet: false, late: true);
        Assert.Equal(42_500, lookAhead.Micros);

        // Back to 60: the slow periods leave the kept ones and five seconds pass, but while sounds play
        // it holds; at the first silence it goes down.
        var back = now;
        now = Run(lookAhead, now, 1400, 16_667, 5_000, quiet: false);
        Assert.Equal(42_500, lookAhead.Micros);
        while (lookAhead.Micros == 42_500)
            now = Run(lookAhead, now, 1, 16_667, 5_000);
        Assert.Equal(26_000, lookAhead.Micros);
        Assert.InRange(now - back, 1400 * 16_667, 1400 * 16_667 + 2 * LookAhead.EvaluateEveryMicros);
        Assert.Equal(changes + 2, lookAhead.Changes);
    }

    [Fact]
    public void Sounds_fall_a_look_ahead_after_their_time_and_a_shorter_one_waits_for_a_silence_and_never_puts_a_later_sound_before_an_earlier()
    {
        var rig = new MixRig();
        var click = rig.Clip(Pcm.Click());
        var music = MixRig.Source(loop: true);
        long Ticks(long micros) => micros * Stopwatch.Frequency / 1_000_000;
        rig.Output.StartClock(Ticks(0));
        rig.System.Clock.Observe(0, Ticks(0), 256); // the device's lead: 256 frames
        var now = 0L;
        void Frames(int count, long period)
        {
            for (var frame = 1; frame <= count; frame++)
                rig.Output.FrameStarting(Ticks(now += period));
        }
        Frames(300, 25_000); // 40 frames a second
        Assert.Equal(34_500, rig.Output.LookAhead.Micros);

        // Music plays while the frames come at 60 a second: the look-ahead holds.
        rig.Output.Play(music, rig.Clip(Pcm.Constant(100, 0.25f)), 7_500_000);
        rig.Render(8 * Mixer.SampleRate);
        Frames(1500, 16_667);
        Assert.Equal(34_500, rig.Output.LookAhead.Micros);
        rig.Output.Play(MixRig.Source(), click, 32_500_000);
        var first = rig.Output.FrameOf(32_500_000);
        Assert.Equal(rig.System.Clock.StartFrame + MixerOutput.MicrosToFrames(32_534_500), first);

        // It stops; five seconds of silence later the look-ahead goes down.
        rig.Output.Stop(music, 32_500_000);
        rig.Render(26 * Mixer.SampleRate);
        Frames(299, 16_667);
        Assert.Equal(34_500, rig.Output.LookAhead.Micros);
        Frames(30, 16_667);
        Assert.Equal(26_000, rig.Output.LookAhead.Micros);
        // The same moment as before: the frame its sound was moved to with the placing; a microsecond later: not before it.
        var moved = first - MixerOutput.MicrosToFrames(34_500 - 26_000);
        Assert.Equal(moved, rig.Output.FrameOf(32_500_000));
        Assert.Equal(moved, rig.Output.FrameOf(32_500_001));
        Assert.Equal(rig.System.Clock.StartFrame + MixerOutput.MicrosToFrames(36_026_000), rig.Output.FrameOf(36_000_000)); // later on: the new look-ahead
    }
}
