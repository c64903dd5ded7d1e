using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>The level of the mix: the limiter that keeps the sum below full scale, and the person's volume and mute.</summary>
public sealed class MixerLevelTests
{
    private const long Start = 2400;

    [Fact]
    public void A_loud_sum_is_turned_down_smoothly_not_clipped()
    {
        var rig = new MixRig();
        var sine = Pcm.Sine(Mixer.SampleRate, 440, 0.9f); // a whole number of cycles: loops cleanly
        for (var i = 0; i < 8; i++)
            rig.Output.Play(MixRig.Source(loop: true), rig.Clip(sine, $"s{i}"), 0);

        rig.Render((int)Start + 24_000, block: 512);

        Assert.All(Enumerable.Range(0, rig.FramesRendered), f => Assert.InRange(rig.Left(f), -1f, 1f));
        // Once the gain has settled, the output is the input scaled, not a waveform with its tops cut off.
        var settled = Enumerable.Range((int)Start + 4800, 9600)
            .Where(f => MathF.Abs(sine.Samples[(f - Start) * 2]) > 0.1f)
            .Select(f => rig.Left(f) / (8 * sine.Samples[(f - Start) * 2]))
            .ToArray();
        var gain = settled.Average();
        Assert.InRange(gain, 0.7f / 7.2f, 0.9f / 7.2f);
        Assert.All(settled, ratio => Assert.InRange(ratio, gain * 0.98f, gain * 1.02f));
    }

    [Fact]
    public void A_sudden_spike_stays_below_full_scale_and_the_level_then_recovers()
    {
        var rig = new MixRig();
        var click = rig.Clip(Pcm.Click(1f));
        for (var i = 0; i < 50; i++)
            rig.Output.Play(MixRig.Source(), click, 0);
        rig.Output.Play(MixRig.Source(), rig.Clip(Pcm.Click(0.5f)), 2_000_000);

        rig.Render((int)Start + 2 * Mixer.SampleRate + 100);

        Assert.InRange(rig.Left(Start), 0.8f, 1f);
        Assert.InRange(rig.Right(Start), -1f, -0.8f);
        Assert.Equal(0.5f, rig.Left(Start + 2 * Mixer.SampleRate), 0.0005f);
    }

    [Fact]
    public void Volume_and_mute_move_the_master_gain_smoothly()
    {
        var rig = new MixRig();
        rig.Output.Play(MixRig.Source(loop: true), rig.Clip(Pcm.Constant(480, 0.5f)), 0);
        rig.Render((int)Start + 4800);
        Assert.Equal(0.5f, rig.Left(rig.FramesRendered - 1));

        var levels = new List<float>();
        void Settle()
        {
            var from = rig.FramesRendered;
            rig.Render(4800, block: 256);
            levels.AddRange(Enumerable.Range(from, 4800).Select(f => rig.Left(f)));
        }

        rig.System.Volume = 0.5f;
        Settle();
        Assert.Equal(0.25f, levels[^1]);
        rig.System.Muted = true;
        Settle();
        Assert.Equal(0f, levels[^1]);
        Assert.Equal(0.5f, rig.System.Volume);
        rig.System.Muted = false;
        rig.System.Volume = 7f; // out of range: full volume
        Settle();
        Assert.Equal(0.5f, levels[^1]);
        Assert.Equal(1f, rig.System.Volume);

        var steps = levels.Zip(levels.Skip(1), (a, b) => MathF.Abs(b - a));
        Assert.All(steps, step => Assert.True(step < 0.003f, $"a jump of {step}"));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        // Rounds of 3,000 blocks with plays, stops, restarts, loops, fades and late commands. The runtime
        // itself sometimes charges this thread a few kilobytes while it recompiles code of the tests that
        // run alongside; mixing that allocates does so in every round, so one clean round is the proof.
        var rig = new MixRig();
        var random = new Random(7);
        var sources = Enumerable.Range(0, 32).Select(i => MixRig.Source(loop: i % 3 == 0, volume: 0.5f)).ToArray();
        var clips = new[] { rig.Clip(Pcm.Ramp(700), "a"), rig.Clip(Pcm.Sine(2000, 300, 0.2f), "b"), rig.Clip(Pcm.Click(), "c") };
        var buffer = new float[512 * 2];
        var now = 0L;
        var perRound = new List<long>();
        for (var round = 0; round < 5 && (perRound.Count == 0 || perRound[^1] != 0); round++)
        {
            long allocated = 0;
            for (var block = 0; block < 3000; block++)
            {
                if (block % 4 == 0)
                {
                    // Logical time near the render position: mostly ahead, now and then already past.
                    now = Math.Max(now, (rig.Mixer.FramesRendered - rig.Origin) * 1_000_000 / Mixer.SampleRate + random.Next(-15_000, 40_000));
                    var source = sources[random.Next(sources.Length)];
                    if (random.Next(4) == 0)
                        rig.Output.Stop(source, now);
                    else
                        rig.Output.Play(source, clips[random.Next(clips.Length)], now);
                }
                var before = GC.GetAllocatedBytesForCurrentThread();
                rig.System.Render(buffer);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            perRound.Add(allocated);
        }

        Assert.Equal(0L, perRound[^1]);
        Assert.True(rig.Mixer.ActiveVoices > 0);
        Assert.True(rig.Mixer.LateCommands > 0);
    }
}
