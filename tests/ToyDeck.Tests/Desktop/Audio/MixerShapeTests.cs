using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>A playing voice's rate and gain moved live: they glide from the shape's frame on, with no step and no click.</summary>
public sealed class MixerShapeTests
{
    private const long Start = 2400; // frame of logical 0

    /// <summary>The frames at which the left channel crosses zero going up, interpolated between frames.</summary>
    private static List<double> RisingCrossings(MixRig rig, long from, long to)
    {
        var crossings = new List<double>();
        for (var f = from; f < to - 1; f++)
        {
            var a = rig.Left(f);
            var b = rig.Left(f + 1);
            if (a < 0f && b >= 0f)
                crossings.Add(f + a / (a - b));
        }
        return crossings;
    }

    private static IEnumerable<(T First, T Second)> Pairs<T>(IEnumerable<T> items) => items.Zip(items.Skip(1));

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.6f)]
    public void A_looping_tone_glides_to_its_new_pitch_from_the_shapes_frame_without_a_step(float rate)
    {
        var rig = new MixRig();
        var source = MixRig.Source(loop: true);
        // 480 Hz: 100 frames a period, 4 periods a loop, so the loop's seam is seamless.
        var tone = Pcm.Sine(400, 480, 0.5f);
        rig.Output.Play(source, rig.Clip(tone), 0);
        rig.Output.Shape(source, rate, 1f, 100_000); // frame 7200

        rig.Render(48_000, block: 512);

        // Before the shape, sample for sample what the clip holds.
        for (var f = Start; f < Start + 4800; f++)
            Assert.Equal(tone.Samples[(int)((f - Start) % 400) * 2], rig.Left(f));
        // Period by period, the pitch moves from 480 Hz to 480 × rate, never back and never by a jump.
        var periods = Pairs(RisingCrossings(rig, Start, 48_000)).Select(p => p.Second - p.First).ToList();
        Assert.Equal(100.0, periods[0], 3);
        Assert.Equal(100.0, periods[46], 3);
        Assert.InRange(periods[^1], 100.0 / rate - 0.2, 100.0 / rate + 0.2);
        foreach (var (first, second) in Pairs(periods))
        {
            Assert.True(rate > 1 ? second <= first + 0.05 : second >= first - 0.05, $"the period went back: {first} then {second}");
            Assert.True(Math.Abs(second - first) < 2.5, $"the period jumped: {first} then {second}");
        }
        // No click: no frame moves further than the fastest tone heard can move in one frame.
        var most = 0.5 * 2 * Math.PI * 480 * Math.Max(rate, 1f) / Mixer.SampleRate;
        for (var f = Start + 1; f < 48_000; f++)
            Assert.True(Math.Abs(rig.Left(f) - rig.Left(f - 1)) <= most * 1.05, $"a step of {rig.Left(f) - rig.Left(f - 1)} at frame {f}");
    }

    [Fact]
    public void A_gain_glides_and_a_voice_shaped_before_it_is_heard_starts_at_its_shape()
    {
        var rig = new MixRig();
        var level = MixRig.Source(loop: true);
        var other = MixRig.Source(loop: true);
        rig.Output.Play(level, rig.Clip(Pcm.Constant(100, 0.2f)), 0);
        rig.Output.Shape(level, 1f, 2f, 100_000); // frame 7200
        // A play and a shape at one time: the first frame heard is already at the shape's rate.
        rig.Output.Play(other, rig.Clip(Pcm.Ramp(1000), "ramp"), 500_000); // frame 26400
        rig.Output.Shape(other, 2f, 1f, 500_000);

        rig.Render(30_000, block: 300);

        Assert.Equal(0.2f, rig.Left(7199));
        var rising = Enumerable.Range(7200, 12_000).Select(f => rig.Left(f)).ToArray();
        Assert.All(Pairs(rising), p => Assert.True(p.Second >= p.First && p.Second - p.First < 0.001f));
        Assert.Equal(0.4f, rig.Left(26_399), 3); // within a thousandth after eight of its glide's time constants
        // Ramp frame k is 0.1 + 0.4 k / 1000; at twice the rate the k-th frame heard is the ramp's 2k-th.
        Assert.Equal(0.4f + 0.1f + 0.4f * 20 / 1000, rig.Left(26_400 + 10), 3);
    }

    [Fact]
    public void A_clip_played_faster_ends_sooner_and_its_voice_goes_silent()
    {
        var rig = new MixRig();
        var source = MixRig.Source();
        rig.Output.Shape(source, 2f, 1f, 0);
        rig.Output.Play(source, rig.Clip(Pcm.Ramp(1000)), 0);

        rig.Render(6000, block: 256);

        Assert.Equal(Start + 500, rig.SoundingFrames().Last() + 1);
        Assert.Equal(0, rig.Mixer.ActiveVoices);
    }
}
