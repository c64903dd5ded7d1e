using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Calls over the bed: music and loops go down while a voice sounds, with a short attack and release; nothing else moves.</summary>
public sealed class MixerDuckingTests
{
    private const long Start = 2400; // frame of logical 0
    private const float Bed = 0.1f;
    private const float Effect = 0.05f;
    private const float Call = 0.2f;

    /// <summary>The bed's gain <paramref name="k"/> frames into a call that began at gain 1 (attack), or <paramref name="k"/> frames after the last call ended at the full duck (release).</summary>
    private static float Attack(long k) => MathF.Max(Mixer.DuckGain, 1f - (k + 1) * (1f - Mixer.DuckGain) / Mixer.DuckAttackFrames);

    private static float Release(long k) => MathF.Min(1f, Mixer.DuckGain + (k + 1) * (1f - Mixer.DuckGain) / Mixer.DuckReleaseFrames);

    [Theory]
    [InlineData(true, false, true, 512)]
    [InlineData(true, false, true, 97)]
    [InlineData(true, false, true, 4096)]
    [InlineData(true, true, true, 480)]
    [InlineData(true, true, false, 512)]  // no call: the bed is never touched
    [InlineData(false, true, true, 512)]  // no bed: the call and the effect sound as they are
    public void While_a_call_sounds_the_bed_goes_down_and_comes_back_and_nothing_else_moves(bool withBed, bool withEffect, bool withCall, int block)
    {
        var rig = new MixRig();
        const long callAt = 4800, callFrames = 9600; // frames after logical 0
        if (withBed)
            rig.Output.Play(MixRig.Source(loop: true), rig.Clip(Pcm.Constant(1000, Bed), "music"), 0);
        if (withEffect)
            rig.Output.Play(MixRig.Source(), rig.Clip(Pcm.Constant(40_000, Effect), "effect"), 0);
        if (withCall)
            rig.Output.Play(MixRig.Source(), rig.Clip(Pcm.Constant((int)callFrames, Call), "call", SoundCategory.Voice), 100_000);

        rig.Render((int)(Start + callAt + callFrames + Mixer.DuckReleaseFrames + 2000), block);

        for (var f = Start; f < rig.FramesRendered; f++)
        {
            var k = f - Start - callAt;
            var calling = withCall && k >= 0 && k < callFrames;
            var gain = !withCall || k < 0 ? 1f : calling ? Attack(k) : Release(k - callFrames);
            var expected = (withBed ? Bed * gain : 0f) + (withEffect ? Effect : 0f) + (calling ? Call : 0f);
            Assert.True(MathF.Abs(expected - rig.Left(f)) < 2e-5f, $"frame {f - Start}: {rig.Left(f)}, expected {expected}");
        }
        Assert.Equal(1f, rig.Mixer.DuckLevel);
    }

    [Fact]
    public void Overlapping_calls_hold_the_bed_down_and_a_stopped_call_lets_it_back_up_from_the_stop()
    {
        var rig = new MixRig();
        var call = rig.Clip(Pcm.Constant(4800, Call), "call", SoundCategory.Voice);
        var second = MixRig.Source();
        rig.Output.Play(MixRig.Source(loop: true), rig.Clip(Pcm.Constant(1000, Bed), "music"), 0);
        rig.Output.Play(MixRig.Source(), call, 0);          // frames 0 to 4,800
        rig.Output.Play(second, call, 62_500);              // from 3,000 ...
        rig.Output.Stop(second, 150_000);                   // ... cut at 7,200

        rig.Render((int)Start + 7200 + Mixer.DuckReleaseFrames + 1000, block: 300);

        float BedAt(long k) => rig.Left(Start + k) - (k < 4800 ? Call : 0f) - (k is >= 3000 and < 7200 ? Call : 0f);
        Assert.All(Enumerable.Range(Mixer.DuckAttackFrames, 7200 - Mixer.DuckAttackFrames), k => Assert.Equal(Bed * Mixer.DuckGain, BedAt(k), 5));
        // The cut call fades over the declick frames; the bed is back up once the release is over.
        Assert.Equal(Bed * Release(Voice.DeclickFrames), BedAt(7200 + Voice.DeclickFrames), 5);
        Assert.Equal(Bed, BedAt(7200 + Mixer.DuckReleaseFrames), 6);
    }
}
