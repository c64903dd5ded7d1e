/*
 * Checks what voices render by queueing plays and stops on a fresh rig, rendering past the last
 * frame of interest, and reading the kept samples back by absolute frame. All commands in a run
 * are queued before its render, since the mixer applies them as their frames come up. Expected
 * samples come from the clip's own data or from a second run that should sound the same. Block
 * sizes vary and often do not divide the clip length, so starts, seams and fades also fall inside
 * a block.
 */
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>What each source's voice plays: restarts, stops, loops, many at once, each at its volume.</summary>
public sealed class MixerVoiceTests
{
    /// <summary>
    /// Play and Stop take microseconds and the mixer runs 48 frames a millisecond, so time t lands
    /// on frame Start + t * 48 / 1000.
    /// </summary>
    private const long Start = 2400; // frame of logical 0

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_restarts_the_voice_from_the_start_of_the_clip_it_names(bool otherClip)
    {
        var rig = new MixRig();
        var first = Pcm.Ramp(2000);
        // The two ramps differ at each frame, and within one ramp sample 0 differs from sample 480
        // (0.1 against 0.196), so a voice that carried on instead of restarting would show.
        var second = otherClip ? Pcm.Make(2000, k => 0.05f + 0.0001f * k) : first;
        var source = MixRig.Source();
        rig.Output.Play(source, rig.Clip(first), 0);
        rig.Output.Play(source, rig.Clip(second), 10_000); // frame 2880, 480 frames into the first

        rig.Render(6000, block: 256);

        Assert.Equal(first.Samples[479 * 2], rig.Left(Start + 479));
        // The cut sound fades out over a couple of milliseconds while the new one starts on its frame.
        Assert.Equal(second.Samples[0] + first.Samples[480 * 2] * (Voice.DeclickFrames - 1) / Voice.DeclickFrames, rig.Left(Start + 480), 6);
        // Earlier frames still mix in the fading old sound; from DeclickFrames on only the new
        // clip is left, so the match is exact.
        for (var k = Voice.DeclickFrames; k < 2000; k++)
            Assert.Equal(second.Samples[k * 2], rig.Left(Start + 480 + k));
        Assert.Equal(0f, rig.Left(Start + 480 + 2000));
        Assert.Equal(0, rig.Mixer.ActiveVoices);
    }

    [Fact]
    public void A_stop_cuts_the_voice_with_a_short_fade()
    {
        var rig = new MixRig();
        var source = MixRig.Source(loop: true);
        rig.Output.Play(source, rig.Clip(Pcm.Constant(100, 0.5f)), 0);
        rig.Output.Stop(source, 20_000); // frame 3360

        rig.Render(5000, block: 300);

        Assert.Equal(0.5f, rig.Left(3359));
        var fade = Enumerable.Range(3360, Voice.DeclickFrames).Select(f => rig.Left(f)).ToArray();
        // Strictly falling over the whole fade: a held level or a drop straight to zero would both
        // fail.
        Assert.All(fade.Zip(fade.Skip(1)), pair => Assert.True(pair.Second < pair.First));
        Assert.True(fade[0] < 0.5f);
        Assert.All(Enumerable.Range(3360 + Voice.DeclickFrames, 1000), f => Assert.Equal(0f, rig.Left(f)));
        Assert.Equal(0, rig.Mixer.ActiveVoices);
    }

    [Fact]
    public void A_stop_on_a_silent_source_changes_nothing()
    {
        float[] Run(bool withStops)
        {
            var rig = new MixRig();
            var finished = MixRig.Source();
            var never = MixRig.Source();
            var other = MixRig.Source(loop: true);
            // Ends at frame 2,600, while the stop falls on 2,880, so the stop finds no voice
            // sounding.
            rig.Output.Play(finished, rig.Clip(Pcm.Ramp(200)), 0);
            // Keeps sounding across both stops, so the two runs compare real output and a stop
            // that reached the wrong voice would show.
            rig.Output.Play(other, rig.Clip(Pcm.Ramp(300)), 0);
            if (withStops)
            {
                rig.Output.Stop(finished, 10_000);   // after its 200 frames ended
                rig.Output.Stop(never, 10_000);      // never played
            }
            rig.Render(4000, block: 128);
            return Enumerable.Range(0, 4000).Select(f => rig.Left(f)).ToArray();
        }

        Assert.Equal(Run(withStops: false), Run(withStops: true));
    }

    [Theory]
    [InlineData(24_000, 1, false)]
    [InlineData(24_000, 2, true)]
    [InlineData(11_025, 1, true)]
    [InlineData(96_000, 2, false)]
    public void A_clip_held_at_its_own_rate_is_heard_at_the_mixers_by_linear_interpolation_and_loops_on_its_length(int rate, int channels, bool loop)
    {
        // A hundredth of a second, in whole frames: 11,025 gives 110, which the mixer hears as 110
        // * 48,000 / 11,025 = 478.9, rounded to 479 frames.
        var sourceFrames = rate / 100;
        var held = Enumerable.Range(0, sourceFrames * channels)
            .Select(i => (i % channels == 0 ? 1f : -1f) * (0.1f + 0.4f * (i / channels) / sourceFrames)).ToArray();
        var clip = new PcmClip(held, channels, rate, Mixer.SampleRate);
        var rig = new MixRig();
        rig.Output.Play(MixRig.Source(loop), rig.Clip(clip), 0);

        rig.Render((int)Start + 2 * clip.Frames + 100, block: 333);

        Assert.Equal((int)Math.Round(sourceFrames * (double)Mixer.SampleRate / rate), clip.Frames);
        var step = rate / (double)Mixer.SampleRate;
        for (var k = 0; k < 2 * clip.Frames + 100; k++)
        {
            // Each pass starts again at position 0; the fraction left over at the end of a pass is
            // not carried into the next.
            var frame = k % clip.Frames;
            var position = frame * step;
            var first = Math.Min((int)position, sourceFrames - 1);
            // Past the last held frame there is nothing to interpolate towards, so that frame is
            // held, even in a loop. At 24,000 the last mixer frame, 479, sits at 239.5 and takes
            // frame 239 for both ends.
            var second = Math.Min(first + 1, sourceFrames - 1);
            var weight = (float)(position - first);
            float Side(int side) => held[first * channels + side] + (held[second * channels + side] - held[first * channels + side]) * weight;
            var heard = loop || k < clip.Frames;
            // Compared without tolerance, so the double position and float weight above must round
            // just as the mixer's do.
            Assert.Equal(heard ? Side(0) : 0f, rig.Left(Start + k));
            // With one channel this is side 0 again, so a mono clip must be heard equally on both
            // sides.
            Assert.Equal(heard ? Side(channels - 1) : 0f, rig.Right(Start + k));
        }
    }

    /// <summary>
    /// Clips of 7 and 1 frames wrap many times within one block, the longer ones across block
    /// edges. The ramp is never zero, so a gap of even one frame would show.
    /// </summary>
    [Theory]
    [InlineData(1000, 512)]
    [InlineData(1000, 333)]
    [InlineData(7, 512)]
    [InlineData(1, 64)]
    public void A_looping_voice_repeats_its_clip_without_a_gap(int clipFrames, int block)
    {
        var rig = new MixRig();
        var clip = Pcm.Ramp(clipFrames);
        rig.Output.Play(MixRig.Source(loop: true), rig.Clip(clip), 0);

        rig.Render((int)Start + 3 * clipFrames + 500, block);

        for (var k = 0; k < 3 * clipFrames + 500; k++)
        {
            Assert.Equal(clip.Samples[k % clipFrames * 2], rig.Left(Start + k));
            Assert.Equal(clip.Samples[k % clipFrames * 2 + 1], rig.Right(Start + k));
        }
        Assert.Equal(1, rig.Mixer.ActiveVoices);
    }

    [Fact]
    public void Many_sources_sound_at_once_each_at_its_volume()
    {
        var rig = new MixRig();
        var all = 0f;
        var loops = 0f;
        for (var i = 0; i < 40; i++)
        {
            // Volumes cycle through 0.25, 0.5, 0.75 and 1. The 40 voices add up to 0.25, and the
            // 20 loops, which only get 0.25 and 0.75, to 0.1.
            var volume = (i % 4 + 1) * 0.25f;
            var loop = i % 2 == 0;
            // Starts are 48 frames apart and clips last 5,000, so the first one-shot is still
            // sounding when the last voice starts.
            rig.Output.Play(MixRig.Source(loop, volume), rig.Clip(Pcm.Constant(5000, 0.01f), $"c{i}"), i * 1000);
            all += 0.01f * volume;
            loops += loop ? 0.01f * volume : 0f;
        }

        rig.Render(13_000, block: 480);

        // All have started 39 × 48 frames after the first; the one-shots have ended 5,000 frames after the last.
        Assert.Equal(all, rig.Left(Start + 39 * 48), 5);
        Assert.Equal(-all, rig.Right(Start + 39 * 48), 5);
        Assert.Equal(loops, rig.Left(Start + 39 * 48 + 5000), 5);
        Assert.Equal(20, rig.Mixer.ActiveVoices);
    }

    [Fact]
    public void Plays_beyond_the_voice_limit_are_dropped_and_counted()
    {
        var rig = new MixRig();
        var clip = rig.Clip(Pcm.Constant(100, 0.001f));
        // Runs to MaxVoices inclusive, one play more than there are voices.
        for (var i = 0; i <= Mixer.MaxVoices; i++)
            rig.Output.Play(MixRig.Source(), clip, 0);

        // Stops halfway through the 100-frame clips, while the voices that got in are still
        // active.
        rig.Render((int)Start + 50);

        Assert.Equal(Mixer.MaxVoices, rig.Mixer.ActiveVoices);
        Assert.Equal(1L, rig.Mixer.DroppedVoices);
    }

    [Theory]
    [InlineData(false, 512)]
    [InlineData(true, 512)]
    [InlineData(true, 77)]
    public void A_clip_with_equal_sides_is_held_in_one_channel_and_sounds_as_its_two_did(bool looping, int block)
    {
        var mono = Enumerable.Range(0, 3000).Select(k => 0.3f * MathF.Sin(k * 0.05f)).ToArray();
        var stereo = new PcmClip(mono.SelectMany(x => new[] { x, x }).ToArray());
        var folded = stereo.Folded(null);
        // Folding halves the bytes but keeps the frame count, as a frame then holds one sample
        // instead of two.
        Assert.Equal((1, stereo.Frames, stereo.Bytes / 2), (folded.Channels, folded.Frames, folded.Bytes));
        Assert.Equal(2, Pcm.Ramp(100).Folded(null).Channels); // sides that differ stay two

        float[] Played(PcmClip clip)
        {
            var rig = new MixRig();
            var source = MixRig.Source(loop: looping);
            rig.Output.Play(source, rig.Clip(clip), 0);
            rig.Output.Stop(source, 100_000); // a cut, with its fade, 1.6 loops in
            rig.Render((int)Start + 7000, block);
            return Enumerable.Range(0, rig.FramesRendered).SelectMany(f => new[] { rig.Left(f), rig.Right(f) }).ToArray();
        }

        var heard = Played(folded);
        Assert.Equal(Played(stereo), heard);
        // Ties the result to the source samples, since two equally wrong or silent runs would also
        // match each other. The right side is read, which the folded clip has no samples of its
        // own for.
        Assert.Equal(mono[1234], heard[(int)(Start + 1234) * 2 + 1]);
    }

    [Theory]
    [InlineData(1, Mixer.SampleRate, false)]
    [InlineData(2, Mixer.SampleRate, true)]
    [InlineData(1, 22050, true)]
    [InlineData(2, 11025, false)]
    public void A_clip_of_16_bit_samples_sounds_as_the_same_samples_in_floats_in_half_the_memory(int channels, int rate, bool looping)
    {
        // The 900 added on the right keeps stereo sides apart, and the peak of 12,900 stays within
        // a short.
        var wide = Enumerable.Range(0, 2400 * channels).Select(k => (short)(12000 * MathF.Sin(k * 0.031f) + (k % channels) * 900)).ToArray();
        var held = new PcmClip(wide, channels, rate, Mixer.SampleRate);
        // Dividing by 32,768, a power of two, is exact in a float, so the two runs can be compared
        // without tolerance.
        var floats = new PcmClip(wide.Select(s => s / 32768f).ToArray(), channels, rate, Mixer.SampleRate);
        Assert.Equal((floats.Frames, floats.Bytes / 2), (held.Frames, held.Bytes));

        float[] Played(PcmClip clip)
        {
            var rig = new MixRig();
            var source = MixRig.Source(loop: looping);
            rig.Output.Play(source, rig.Clip(clip), 0);
            // Falls 7,200 frames in. The 2,400 held frames last as long at the mixer's rate but
            // about 10,449 at 11,025, so the cases cover a stop after the end, in a later loop and
            // in mid-clip.
            rig.Output.Stop(source, 150_000); // a cut, with its fade, past the clip's end
            rig.Render((int)Start + 9000, 480);
            return Enumerable.Range(0, rig.FramesRendered).SelectMany(f => new[] { rig.Left(f), rig.Right(f) }).ToArray();
        }

        Assert.Equal(Played(floats), Played(held));
        Assert.Contains(Played(held), sample => sample != 0f);
        // Equal sides fold to one channel as float ones do.
        var same = new PcmClip(wide.Take(2400).SelectMany(s => new[] { s, s }).ToArray(), 2, rate, Mixer.SampleRate).Folded(null);
        Assert.Equal((1, 2400 * sizeof(short)), (same.Channels, same.Bytes));
    }
}
