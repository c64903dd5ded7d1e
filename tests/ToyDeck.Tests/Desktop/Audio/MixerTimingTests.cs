/*
 * Each test posts plays and stops at logical microseconds, renders the mix and looks up the frames
 * whose samples are not zero. Most go through MixRig, whose Output turns a logical time into a
 * frame of the mixer clock and posts a command, which takes effect when a later Render reaches
 * that frame. A command posted after its frame has been rendered is late, so the order of Play and
 * Render calls decides what a test proves. Clips of one frame mark an onset exactly, and
 * LateCommands tells on-time commands from late ones.
 */
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Where sounds start on the mixer's sample clock: logical time plus the look-ahead, to the sample.</summary>
public sealed class MixerTimingTests
{
    /// <summary>
    /// Several expected frames are this plus the logical time in frames. It holds while no test
    /// here reports window frames to the output, since those would move the look-ahead.
    /// </summary>
    private const int LookAhead = 2400; // 50 ms at 48 kHz: the look-ahead until the window's frames are seen

    [Fact]
    public void Until_the_window_runs_frames_the_look_ahead_is_50_ms()
    {
        var rig = new MixRig();
        Assert.Equal(50_000, rig.Output.LookAhead.Micros);
        Assert.Equal(LookAhead, rig.Output.LookAhead.Frames);
        Assert.Equal(LookAhead, rig.Origin);
    }

    /// <summary>
    /// The block sizes put onsets at the start of a block, inside one and, with a block of 1, in a
    /// block of their own. A time of 20,833 µs is 999.984 frames and so falls on frame 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 512, LookAhead)]
    [InlineData(10, 512, LookAhead)]          // 0.48 frames rounds down
    [InlineData(11, 512, LookAhead + 1)]      // 0.528 frames rounds up
    [InlineData(20_833, 480, LookAhead + 1000)]
    [InlineData(100_000, 1, LookAhead + 4800)]
    [InlineData(100_000, 4096, LookAhead + 4800)]
    [InlineData(333_333, 7, LookAhead + 16_000)]
    [InlineData(1_000_000, 1000, LookAhead + 48_000)]
    public void A_sound_starts_on_the_frame_of_its_logical_time_whatever_the_block_size(long atMicros, int block, long expectedFrame)
    {
        var rig = new MixRig();
        var clip = rig.Clip(Pcm.Ramp(300));
        rig.Output.Play(MixRig.Source(), clip, atMicros);

        rig.RenderTo(expectedFrame + 400, block);

        // The ramp has no zero sample, so the first sounding frame is the onset itself. A clip
        // that began with zeros would seem to start late.
        Assert.Equal(expectedFrame, rig.SoundingFrames().First());
        Assert.Equal(0f, rig.Left(expectedFrame - 1));
        Assert.Equal(Pcm.Ramp(300).Samples[0], rig.Left(expectedFrame));
        Assert.Equal(Pcm.Ramp(300).Samples[1], rig.Right(expectedFrame));
        Assert.Equal(0L, rig.Mixer.LateCommands);
    }

    [Fact]
    public void Logical_zero_is_tied_to_one_look_ahead_after_the_frame_reached_when_the_clock_starts()
    {
        var rig = new MixRig();
        // Frames rendered before the clock starts shift the origin: logical 0 falls on 1234 + 2400
        // = 3634, and 250,000 µs, or 12,000 frames, on 15,634.
        rig.Render(1234, block: 100);
        rig.System.StartClock();
        rig.Output.Play(MixRig.Source(), rig.Clip(Pcm.Click()), 0);
        rig.Output.Play(MixRig.Source(), rig.Clip(Pcm.Click()), 250_000);

        rig.Render(30_000, block: 441);

        Assert.Equal([1234 + LookAhead, 1234 + LookAhead + 12_000], rig.SoundingFrames());
    }

    [Theory]
    [InlineData(1, 60, 512)]
    [InlineData(2, 30, 1024)]
    [InlineData(3, 144, 256)]
    [InlineData(4, 24, 441)]
    public void Sounds_made_in_jittery_frames_keep_their_exact_spacing(int seed, int fps, int block)
    {
        // A window running on real time: its frames come late and unevenly, each makes the sounds whose
        // logical times it has passed, while the device renders block by block on its own schedule.
        var random = new Random(seed);
        var rig = new MixRig();
        var sources = Enumerable.Range(0, 20).Select(_ => MixRig.Source()).ToArray();
        var click = rig.Clip(Pcm.Click());
        // The third term makes the gaps uneven (0, 116,667, 233,334, 300,000 and so on) but keeps
        // the times rising, which the loop below and the comparison in order both need.
        var times = Enumerable.Range(0, sources.Length).Select(i => i * 100_000L + (i % 3) * 16_667L).ToArray();
        rig.Render(random.Next(0, 5000), block);
        rig.System.StartClock();
        // The frame at which the clock started, which stands for real time 0. The device's
        // progress is measured from here, a look-ahead before the sounds' own origin.
        var origin = rig.Origin - LookAhead;

        var made = 0;
        var frameMicros = 0L;
        // A play is on time while its frame's delay and the device's lead together stay within the
        // look-ahead. At 60 fps the delay is at most 16,666 + 2,999 µs, about 944 frames, and the
        // lead at most 511, so 1455 of the 2400 are used. A lower rate or a larger block uses
        // more, and the fixed seeds make each run repeatable. If the random lead puts the target
        // behind what is already rendered, RenderTo gets a negative count and renders nothing.
        while (made < times.Length)
        {
            // The device keeps about a block ahead of real time.
            rig.RenderTo(origin + MixerOutput.MicrosToFrames(frameMicros) + random.Next(0, block), block);
            while (made < times.Length && times[made] <= frameMicros)
            {
                rig.Output.Play(sources[made], click, times[made]);
                made++;
            }
            frameMicros += 1_000_000 / fps + random.Next(-3000, 3000);
        }
        // The last sounds are made up to a look-ahead before they fall due, so rendering must go
        // on past the loop for them to be heard.
        rig.Render(10_000, block);

        Assert.Equal(times.Select(t => rig.Origin + MixerOutput.MicrosToFrames(t)), rig.SoundingFrames());
        Assert.Equal(0L, rig.Mixer.LateCommands);
    }

    [Fact]
    public void A_command_that_arrives_after_its_frame_starts_at_once_counted_as_late_and_only_once()
    {
        var rig = new MixRig();
        var click = rig.Clip(Pcm.Click());
        var looping = MixRig.Source(loop: true);
        rig.Output.Play(looping, rig.Clip(Pcm.Constant(100, 0.25f)), 0);
        rig.Render(3000, block: 500);

        rig.Output.Play(MixRig.Source(), click, 0);        // its frame, 2400, is already rendered
        rig.Output.Stop(looping, 1000);                    // so is this stop's, 2448
        rig.Output.Play(MixRig.Source(), click, 20_000);   // 3360, still ahead
        rig.Render(2000, block: 500);

        // The late stop does not reach back: the loop is still at full level on the last frame
        // rendered before the stop was posted.
        Assert.Equal(0.25f, rig.Left(2999));
        // The loop gives at most 0.25 and a click 0.5, so a threshold of 0.4 picks out the clicks
        // even where the late one sounds over the loop's fade.
        Assert.Equal([3000L, 3360L], rig.SoundingFrames().Where(f => rig.Left(f) > 0.4f));
        Assert.Equal([3360L], rig.SoundingFrames().Where(f => f >= 3000 + Voice.DeclickFrames));
        Assert.Equal(2L, rig.Mixer.LateCommands);
    }

    [Fact]
    public void Commands_take_effect_in_time_order_and_in_posting_order_at_equal_times()
    {
        var rig = new MixRig();
        var click = rig.Clip(Pcm.Click());
        var cancelled = MixRig.Source();
        rig.Output.Play(MixRig.Source(), click, 20_000);
        rig.Output.Play(MixRig.Source(), click, 10_000);   // posted later, due earlier
        rig.Output.Play(cancelled, click, 30_000);
        // Handled the other way round, the stop would find a silent source and the click would
        // then sound at frame 3840, well inside the 6000 rendered.
        rig.Output.Stop(cancelled, 30_000);                // same time: the stop comes second and wins

        rig.Render(6000, block: 1024);

        Assert.Equal([LookAhead + 480L, LookAhead + 960L], rig.SoundingFrames());
    }

    [Fact]
    public void Hundreds_of_waiting_commands_each_take_effect_on_their_frame()
    {
        // More commands wait than fit behind the first unhandled one, so the waiting list has to move
        // what it holds to make room.
        var rig = new MixRig();
        var click = rig.Clip(Pcm.Click());
        var times = Enumerable.Range(0, 1600).Select(i => i * 250L).ToArray(); // 12 frames apart
        foreach (var t in times[..1000])
            rig.Output.Play(MixRig.Source(), click, t);
        // This reaches logical frame 6000, so the first 500 commands are done and 500 still wait
        // when the next 600 arrive.
        rig.Render(LookAhead + 6000, block: 480);
        foreach (var t in times[1000..])
            rig.Output.Play(MixRig.Source(), click, t);

        rig.Render(20_000, block: 480);

        Assert.Equal(times.Select(t => LookAhead + t * 48 / 1000), rig.SoundingFrames());
        Assert.Equal(0L, rig.Mixer.LateCommands);
    }

    [Fact]
    public void Late_commands_are_reported_to_the_log_on_the_first_and_each_time_their_number_doubles()
    {
        var rig = new MixRig();
        var log = new LogRecorder();
        rig.System.Log = log.Log;
        var click = rig.Clip(Pcm.Click());
        for (var i = 0; i < 10; i++)
        {
            rig.Render(LookAhead + 1000);
            // Logical 0 is frame 2400 and at least 3400 frames are rendered by now. The play is
            // counted as late by the next Render, not here.
            rig.Output.Play(MixRig.Source(), click, 0); // always long past
        }
        rig.Render(100);
        // No Render follows, so this eleventh play is not in the count of 10 below.
        rig.Output.Play(MixRig.Source(), click, 0);

        Assert.Equal(10L, rig.Mixer.LateCommands);
        // The number is the first word after the colon. Ten late commands pass 1, 2, 4 and 8 but
        // do not reach 16, hence four lines.
        Assert.Equal([1, 2, 4, 8], log.Lines.Select(line => int.Parse(line.Split(": ")[1].Split(' ')[0])));
        Assert.All(log.Lines, line => Assert.StartsWith("warning Sound commands reached the mixer after their time and started late: ", line));
    }

    [Fact]
    public void A_full_ring_refuses_commands_and_counts_them_instead_of_waiting()
    {
        var mixer = new Mixer(ringCapacity: 4);
        var click = Pcm.Click();
        // Without a rig there is no look-ahead, so command i is due on frame i of the mixer. The
        // ring takes 0 to 3 and refuses 4 and 5.
        var accepted = Enumerable.Range(0, 6).Count(i => mixer.Post(MixerCommand.Play(new Voice(), i, click, 1f, false)));

        Assert.Equal(4, accepted);
        Assert.Equal(2L, mixer.DroppedCommands);

        var buffer = new float[2 * 16];
        mixer.Render(buffer);
        // Even positions are the left samples. Frame 4 is silent because its command was refused,
        // not kept for later.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0f], buffer.Where((_, i) => i % 2 == 0).Take(5));
        // Rendering has emptied the ring, so there is room to post again.
        Assert.True(mixer.Post(MixerCommand.Play(new Voice(), 20, click, 1f, false)));
    }
}
