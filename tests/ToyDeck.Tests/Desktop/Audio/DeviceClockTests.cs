using System.Diagnostics;
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Placing the moment the clocks were tied on a device's sample clock, through its uneven block pattern.</summary>
public sealed class DeviceClockTests
{
    private const int Rate = Mixer.SampleRate;
    private const int Hold = 1000;

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    /// <summary>
    /// A device as a sound server showed it: it asks for <paramref name="period"/> frames (now and then
    /// twice that) whenever what it holds runs down to <see cref="Hold"/> frames, most requests on time
    /// to a frame, one in five late by up to 4 ms (as a loaded machine showed it).
    /// It plays <paramref name="ppm"/> parts per million faster than real time, begins
    /// <paramref name="begins"/> seconds after the tie, and may pause for <paramref name="pauseFor"/>
    /// seconds at <paramref name="pauseAt"/> (a server that ran dry waits, then plays on from where it was).
    /// The callback may come <paramref name="lateFor"/> seconds late once, at <paramref name="lateAt"/>,
    /// while the device plays on from what it holds; it then asks for everything it missed at once.
    /// </summary>
    public sealed record Device(double Ppm = 0, double Begins = 0, double PauseAt = double.MaxValue, double PauseFor = 0,
        double LateAt = double.MaxValue, double LateFor = 0, int Period = 900)
    {
        /// <summary>Frames the device is behind a device that began at the tie and never paused, at real time <paramref name="seconds"/>.</summary>
        public double BehindAt(double seconds) => Rate * (Begins + (seconds >= PauseAt + PauseFor ? PauseFor : 0));

        /// <summary>When the device asks for more, having been given <paramref name="rendered"/> frames.</summary>
        public double Due(long rendered, long renderedBefore)
        {
            var at = Begins + (rendered - Hold - renderedBefore) / (Rate * (1 + Ppm * 1e-6));
            return at >= PauseAt ? at + PauseFor : at;
        }
    }

    /// <summary>
    /// Ties the clocks at real time 0 and runs the device: each request is for <see cref="Device.Period"/>
    /// frames (every 19th for twice that), which raylib hands to the callback in calls of at most 512
    /// frames, one after another at one moment. Returns the start's frame after each call, with its real time.
    /// </summary>
    private static List<(double Seconds, long Frame)> Run(DeviceClock clock, Device device, double seconds, int seed, long renderedBefore = 0)
    {
        var random = new Random(seed);
        var origin = Ticks(5);
        clock.Start(origin, renderedBefore + Hold);
        var rendered = renderedBefore;
        var seen = new List<(double, long)>();
        var last = double.MinValue;
        var wasLate = false;
        for (var request = 0; ; request++)
        {
            var late = random.NextDouble() < 0.2 ? random.NextDouble() * 0.004 : random.NextDouble() * 2e-5 - 1e-5;
            var at = Math.Max(device.Begins, device.Due(rendered, renderedBefore) + late);
            if (at >= device.LateAt && !wasLate)
            {
                wasLate = true;
                at += device.LateFor;
            }
            at = Math.Max(at, last);
            last = at;
            if (at > seconds)
                return seen;
            for (var left = request % 19 == 18 ? 2 * device.Period : device.Period; left > 0; left -= 512)
            {
                clock.Observe(rendered, origin + Ticks(at), Math.Min(left, 512));
                rendered += Math.Min(left, 512);
                seen.Add((at, clock.StartFrame));
            }
        }
    }

    public static TheoryData<string, Device> Devices => new()
    {
        { "on time", new Device() },
        { "on time, asking for 4,096 frames at a time", new Device(Period: 4096) },
        { "240 ppm fast", new Device(Ppm: 240) },
        { "100 ppm slow", new Device(Ppm: -100) },
        { "begins 0.4 s after the tie", new Device(Begins: 0.4) },
        { "begins 1.4 s after the tie and runs 30 ppm fast", new Device(Ppm: 30, Begins: 1.4) },
        { "pauses 0.3 s after 20 s", new Device(PauseAt: 20, PauseFor: 0.3) },
        { "pauses 25 ms after 20 s", new Device(PauseAt: 20, PauseFor: 0.025) },
        { "one call 60 ms late after 20 s", new Device(LateAt: 20, LateFor: 0.06) },
        { "one call 300 ms late after 20 s", new Device(LateAt: 20, LateFor: 0.3) },
        { "runs 240 ppm fast with a call 40 ms late after 30 s", new Device(Ppm: 240, LateAt: 30, LateFor: 0.04) },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_start_is_placed_where_the_device_puts_it_and_moves_smoothly_but_for_a_step(string name, Device device)
    {
        var clock = new DeviceClock();
        var seen = Run(clock, device, 120, seed: name.Length);

        // Where the device puts the tie: the frames it held then, less what it fell behind by beginning
        // late or pausing; a drifting device gains ppm × t frames, which the level follows.
        double Expected(double seconds) => Hold - device.BehindAt(seconds) + device.Ppm * 1e-6 * Rate * Math.Max(0, seconds - device.Begins);
        var shift = device.PauseFor > 0 ? device.PauseAt : device.Begins; // a late call moves nothing
        var settled = seen.Where(s => s.Seconds > shift + 1).ToList();
        Assert.NotEmpty(settled);
        Assert.All(settled, s => Assert.InRange(s.Frame, Expected(s.Seconds) - 8, Expected(s.Seconds) + 5));

        // Away from a start or a step (and through a late call) it moves by at most 0.1 ms (5 frames)
        // from one call to the next.
        var steady = seen.Where(s => s.Seconds > device.Begins + 2 && (s.Seconds < shift || s.Seconds > shift + 2)).ToList();
        Assert.All(steady.Zip(steady.Skip(1)).Where(p => p.First.Seconds < shift == p.Second.Seconds < shift),
            pair => Assert.InRange(pair.Second.Frame - pair.First.Frame, -5, 5));
    }

    [Theory]
    [InlineData(900, 0)]
    [InlineData(256, 0)]
    [InlineData(4096, 0)]
    [InlineData(900, 240)]
    public void The_lead_is_the_most_a_request_has_rendered_beyond_the_start_and_the_time(int period, double ppm)
    {
        var clock = new DeviceClock();
        Assert.Equal(-1, clock.LeadFrames);

        Run(clock, new Device(Ppm: ppm, Period: period), 30, seed: period);

        // Every 19th request is for twice the period; the level stands on the requests on time, within a
        // few frames.
        Assert.InRange(clock.LeadFrames, 2 * period - 2, 2 * period + 10);
    }

    [Theory]
    [InlineData(0.001)]  // a sound server that ran dry for a millisecond
    [InlineData(0.006)]
    [InlineData(0.5)]    // longer than the level's stretch: no request is left to stand against
    public void A_step_down_is_followed_once_a_few_requests_in_a_row_stand_below(double pause)
    {
        var clock = new DeviceClock();
        var seen = Run(clock, new Device(PauseAt: 10, PauseFor: pause), 12, seed: 3);

        var after = Hold - pause * Rate;
        var resumed = seen.Where(s => s.Seconds > 10 + pause).ToList();
        Assert.Equal(Hold, resumed[0].Frame, tolerance: 8); // one request below is not yet a step
        Assert.All(resumed.Where(s => s.Seconds > 10 + pause + DeviceClock.StepRequests * 900.0 / Rate + 0.05), s => Assert.InRange(s.Frame, after - 8, after + 3));
        Assert.InRange(clock.Steps, 1, 2);
    }

    [Fact]
    public void Until_the_device_reports_the_start_is_the_render_position_at_the_tie_and_a_new_tie_begins_afresh()
    {
        var clock = new DeviceClock();
        clock.Observe(1_000_000, 0); // before any tie: ignored
        clock.Start(Ticks(1), 5000);
        Assert.Equal(5000, clock.StartFrame);

        Run(clock, new Device(Begins: 0.4), 5, seed: 1);
        Assert.InRange(clock.StartFrame, Hold - 0.4 * Rate - 48, Hold - 0.4 * Rate + 48);

        clock.Start(Ticks(100), 777);
        Assert.Equal(777, clock.StartFrame);
        var again = Run(clock, new Device(), 2, seed: 2, renderedBefore: 50_000);
        Assert.All(again.Where(s => s.Seconds > 0.5), s => Assert.InRange(s.Frame, 50_000 + Hold - 48, 50_000 + Hold + 48));
    }

    [Fact]
    public void A_device_that_begins_late_hears_sounds_a_look_ahead_after_their_time()
    {
        var rig = new MixRig();
        var clock = rig.System.Clock;
        var click = rig.Clip(Pcm.Click());
        rig.Output.StartClock(Ticks(1));

        // Nothing is asked for until 1.4 s after the tie; from then on, frame k is heard at 1.4 s + k / rate.
        for (var frame = 0L; frame < 2 * Rate; frame += 512)
        {
            clock.Observe(frame, Ticks(1 + 1.4 + (frame - Hold) / (double)Rate));
            if (frame == 10 * 512)
                rig.Output.Play(MixRig.Source(), click, 2_000_000);
            rig.Render(512);
        }

        var heard = rig.SoundingFrames().Single() / (double)Rate + 1.4;
        Assert.InRange(heard, 2.0 + 0.050 + (Hold - 100) / (double)Rate, 2.0 + 0.050 + (Hold + 100) / (double)Rate);
    }

    [Fact]
    public void Commands_of_one_logical_time_share_a_frame_when_the_clock_moves_between_them()
    {
        var rig = new MixRig();
        var clock = rig.System.Clock;
        var click = rig.Clip(Pcm.Click());
        var stopped = MixRig.Source();
        rig.Output.StartClock(Ticks(1));

        rig.Output.Play(stopped, click, 0);
        clock.Observe(0, Ticks(1.5)); // the device begins, 0.5 s after the tie: the start moves back
        Assert.Equal(-Rate / 2, clock.StartFrame);
        rig.Output.Stop(stopped, 0);
        rig.Output.Play(MixRig.Source(), click, 1);  // a microsecond later: not before the stop

        rig.Render(40_000);

        // Both moved back with the start, onto one frame, long rendered when the device began: the play
        // sounds at once (late), after the stop that shares its frame, and the stopped one never sounds.
        Assert.Equal([0L], rig.SoundingFrames());
        Assert.Equal(3, rig.Mixer.LateCommands);
    }

    [Fact]
    public void While_sounds_play_the_output_holds_through_the_clocks_small_moves_and_follows_a_step_at_once()
    {
        var rig = new MixRig();
        var clock = rig.System.Clock;
        var music = MixRig.Source(loop: true);
        rig.Output.StartClock(Ticks(1));
        var at = 0.0;
        // A device that asks for 360 frames every 7.5 ms, its level moved by shift frames; a window frame each time.
        void Play(double until, long shift)
        {
            for (; at < until; at += 0.0075)
            {
                clock.Observe(rig.FramesRendered, Ticks(1 + at), 360);
                rig.RenderTo(Hold + (long)Math.Round(at * Rate) + shift + 360);
                rig.Output.FrameStarting(Ticks(1 + at));
            }
        }
        long Placed() => clock.StartFrame + rig.Output.LookAhead.Frames;

        Play(2.5, 0);
        rig.Output.Play(music, rig.Clip(Pcm.Constant(100, 0.25f)), 2_500_000);
        Play(3, 0);
        var origin = rig.Output.OriginFrame;
        Assert.Equal(Placed(), origin);
        var steps = clock.Steps;

        Play(5, 4); // the device drifts by 4 frames: the music plays on, nothing moves
        Assert.Equal(origin, rig.Output.OriginFrame);
        Assert.Equal(origin + 4, Placed(), tolerance: 1);

        Play(6, 4 - 240); // it runs dry for 5 ms: followed at once
        Assert.Equal(Placed(), rig.Output.OriginFrame);
        Assert.Equal(origin + 4 - 240, rig.Output.OriginFrame, tolerance: 1);
        Assert.Equal(steps + 1, clock.Steps);

        rig.Output.Stop(music, 6_000_000);
        Play(7.5, 4 - 240 + 3); // a small move again, now across a silence: taken up
        Assert.Equal(Placed(), rig.Output.OriginFrame);
        Assert.Equal(origin + 7 - 240, rig.Output.OriginFrame, tolerance: 1);
    }

    [Theory]
    [InlineData(0.002, 240)]  // dry for 5 ms just after a sound was made: it is still waiting in the mixer
    [InlineData(0.010, 67)]   // dry for 1.4 ms while it waits
    [InlineData(0.060, 240)]  // dry once it has played: the next one waits through it
    public void A_sound_waiting_in_the_mixer_when_the_device_runs_dry_still_starts_on_the_sample_of_its_time(double after, int dryFrames)
    {
        var rig = new MixRig();
        var clock = rig.System.Clock;
        var click = rig.Clip(Pcm.Click());
        rig.Output.StartClock(Ticks(1));
        // A device that plays frame k at k / rate after the tie, holding Hold frames and asking for 120 more
        // whenever it runs down to that, and the window's frames at 120 a second; logical time is real time
        // since the tie. Clicks every 100 ms from 3 s (the look-ahead has taken its first value); after the fifth is made the device runs dry: it
        // stops for a while, and every frame it plays after is heard that much later.
        var clicks = Enumerable.Range(0, 10).Select(k => 3.0 + k * 0.1).ToList();
        var dryAt = clicks[4] + after;
        var dry = dryFrames / (double)Rate;
        var made = 0;
        var changes = -1L;
        var frame = 0.0;
        while (frame < 4.2)
        {
            var due = Math.Max(0, (rig.FramesRendered - Hold) / (double)Rate);
            if (due >= dryAt)
                due += dry;
            if (due <= frame)
            {
                clock.Observe(rig.FramesRendered, Ticks(1 + due), 120);
                rig.Render(120);
                continue;
            }
            rig.Output.FrameStarting(Ticks(1 + frame));
            if (made == 0)
                changes = rig.Output.LookAhead.Changes;
            while (made < clicks.Count && frame >= clicks[made])
                rig.Output.Play(MixRig.Source(), click, (long)Math.Round(clicks[made++] * 1e6));
            frame += 1 / 120.0;
        }
        Assert.Equal(changes, rig.Output.LookAhead.Changes);

        // Where each click is heard: a frame the device plays after it ran dry, that much later.
        var heard = rig.SoundingFrames().Select(f => f + (f >= dryAt * Rate ? dryFrames : 0)).ToList();
        Assert.Equal(clicks.Count, heard.Count);
        for (var k = 1; k < heard.Count; k++)
            Assert.True(Math.Abs(heard[k] - heard[k - 1] - Rate / 10) <= 1, $"clicks {k - 1} and {k} heard {heard[k] - heard[k - 1]} frames apart");
    }
}
