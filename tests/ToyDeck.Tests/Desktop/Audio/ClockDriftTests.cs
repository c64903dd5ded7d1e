using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Following a device whose sample clock runs off real time, through its uneven block pattern.</summary>
public sealed class ClockDriftTests
{
    private const long TicksPerSecond = 10_000_000;
    private const int Rate = Mixer.SampleRate;

    /// <summary>
    /// A device that consumes <paramref name="ppm"/> parts per million faster than real time and asks for
    /// blocks in the pattern a sound server showed (388, 512, ..., now and then 900), each call a little
    /// early or late. Returns the correction after each block, with its real time.
    /// </summary>
    private static List<(double Seconds, long Correction)> Run(ClockDrift drift, double ppm, double seconds, int seed)
    {
        var random = new Random(seed);
        int[] pattern = [388, 512, 388, 512, 388, 512, 388, 512, 388, 512, 388, 512, 388, 512, 388, 512, 388, 512, 900];
        var start = 5 * TicksPerSecond;
        drift.Start(start);
        var rendered = 100_000L; // whatever the device rendered before the clocks were tied
        var consumedAtStart = rendered - 2000;
        var seen = new List<(double, long)>();
        for (var block = 0; ; block++)
        {
            // The device calls when what it holds runs down to about 1,000 frames.
            var due = (rendered - 1000 - consumedAtStart) / (Rate * (1 + ppm * 1e-6));
            var at = due + random.NextDouble() * 0.004 - 0.002;
            if (at > seconds)
                return seen;
            drift.Observe(rendered, start + (long)(at * TicksPerSecond));
            rendered += pattern[block % pattern.Length];
            seen.Add((at, drift.CorrectionFrames));
        }
    }

    [Theory]
    [InlineData(240)]
    [InlineData(-100)]
    [InlineData(30)]
    [InlineData(0)]
    public void The_correction_follows_the_device_a_moving_average_behind_and_never_jumps(double ppm)
    {
        var seen = Run(new ClockDrift(Rate, TicksPerSecond), ppm, 600, seed: (int)ppm + 1000);

        Assert.All(seen.Where(s => s.Seconds < ClockDrift.SettleSeconds), s => Assert.Equal(0, s.Correction));
        // The device gains (or loses) ppm × t worth of frames; the average trails it by its own span.
        var perSecond = ppm * 1e-6 * Rate;
        double Expected(double seconds) => perSecond * (seconds - ClockDrift.AveragingSeconds - ClockDrift.SettleSeconds / 2);
        Assert.All(seen.Where(s => s.Seconds > 60), s => Assert.InRange(s.Correction, Expected(s.Seconds) - 24, Expected(s.Seconds) + 24));
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.InRange(pair.Second.Correction - pair.First.Correction, -1, 1));
    }

    [Fact]
    public void Nothing_is_corrected_before_the_clock_starts_and_a_restart_begins_afresh()
    {
        var drift = new ClockDrift(Rate, TicksPerSecond);
        drift.Observe(1_000_000, 0);
        Assert.Equal(0, drift.CorrectionFrames);

        Run(drift, 1000, 60, seed: 1);
        Assert.InRange(drift.CorrectionFrames, 48 * (60 - 15), 48 * (60 - 5));
        var again = Run(drift, 0, 1.5, seed: 2);
        Assert.All(again, s => Assert.Equal(0, s.Correction));
    }

    [Fact]
    public void Commands_of_one_logical_time_share_a_frame_when_the_correction_moves_between_them()
    {
        var rig = new MixRig();
        var drift = rig.System.Drift;
        var click = rig.Clip(Pcm.Click());
        var stopped = MixRig.Source();
        long Ticks(double seconds) => (long)(seconds * System.Diagnostics.Stopwatch.Frequency);
        drift.Start(Ticks(1));
        drift.Observe(0, Ticks(1));
        drift.Observe(96_000, Ticks(3.5)); // settles with the device 0.5 s behind real time

        rig.Output.Play(stopped, click, 0);
        drift.Observe(96_000 + 20 * Rate, Ticks(23.5)); // one long block: the device is now on time
        Assert.NotEqual(0, drift.CorrectionFrames);
        rig.Output.Stop(stopped, 0);
        rig.Output.Play(MixRig.Source(), click, 1);  // a microsecond later: not before the stop

        rig.Render(40_000);

        Assert.Equal([2400L], rig.SoundingFrames());
    }
}
