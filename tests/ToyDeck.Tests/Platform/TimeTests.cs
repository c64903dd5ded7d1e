/*
 * Pins down the engine's logical time: how seconds become microseconds, when frames fall, and when
 * routines and delayed calls run, stop or are dropped. Most tests load a scene with one Probe
 * script, queue inputs with world.At, let RunUntil carry the frames forward, and then compare log
 * lines read from the trace. Log lines carry the time an item was due, not the time of the frame
 * that ran it, so low or uneven frame rates are used to tell the two apart. Inputs are queued
 * before the RunUntil call that passes their time.
 */
using System.Collections;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

public class TimeTests
{
    private const string OneProbe = """
        objects:
          - name: Holder
            children:
              - name: P
                scripts:
                  - class: Probe
                    fields: { Tag: p }
        """;

    /// <summary>
    /// Selects on the word "log" and not on the level, which is the first part of Fields, so a
    /// result reads like "0.300 info p step 1" and callers narrow it down by text.
    /// </summary>
    private static IReadOnlyList<string> Info(TestWorld world) =>
        world.Trace.Lines.Where(l => l.Word == "log").Select(l => $"{LogicalTime.Format(l.Micros)} {l.Fields}").ToArray();

    /// <summary>
    /// A float such as 0.8f is slightly more than 0.8, so it gives about 800,000.01 microseconds;
    /// rounding brings that back to 800,000 and keeps the float's error out of later sums.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.8f, 800_000)]
    [InlineData(0.8, 0.1f, 100_000)]
    [InlineData(1.0, 1.0f / 3, 333_333)]
    [InlineData(2.0, 0.0000015f, 2)]
    public void Seconds_are_rounded_to_the_nearest_microsecond(double _, float seconds, long micros)
    {
        Assert.Equal(micros, LogicalTime.FromSeconds(seconds));
    }

    /// <summary>
    /// FirstFrameAtOrAfter must undo FrameTime exactly. At 120 fps frame 1 falls at 8,333.33,
    /// floored to 8,333, so 8,333 gives frame 1 and 8,334 already gives frame 2. The 240 fps row
    /// goes beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData(120, 1, 8_333)]
    [InlineData(60, 150, 2_500_000)]
    [InlineData(30, 7, 233_333)]
    [InlineData(240, 1_000_000, 4_166_666_666)]
    public void Frame_k_falls_at_the_floor_of_k_million_over_fps(int fps, long frame, long micros)
    {
        Assert.Equal(micros, LogicalTime.FrameTime(frame, fps));
        Assert.Equal(frame, LogicalTime.FirstFrameAtOrAfter(micros, fps));
        Assert.Equal(frame + 1, LogicalTime.FirstFrameAtOrAfter(micros + 1, fps));
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_chained_waits_never_drift()
    {
        // At 7 fps no frame falls on 0.3; frame 3, at about 0.429, runs the input. The steps still
        // read 0.300, 1.300 and 2.800, because each wait counts from the time the last step was
        // due and not from the frame that ran it.
        var world = TestWorld.Load(OneProbe, fps: 7);
        var probe = world.Script<Probe>("P");
        world.At(0.3, probe.StartChain);
        world.RunUntil(0.45);
        Assert.Equal("0.300 info p step 1", Info(world)[^1]);

        world.RunUntil(5);
        Assert.Equal(["0.300 info p step 1", "1.300 info p step 2", "2.800 info p step 3"], Info(world).Where(l => l.Contains("step")));
    }

    [Fact]
    public void Ten_reused_waits_of_a_float_add_up_exactly()
    {
        var world = TestWorld.Load(OneProbe, fps: 60);
        world.At(0, world.Script<Probe>("P").StartTicks);
        world.RunUntil(10);
        // Ten waits that end at 8.000 are 0.8 s, or 800,000 microseconds, each. Taking the last
        // tick line of a ten-second run also shows that no eleventh tick follows at 8.8.
        Assert.Equal("8.000 info p tick 10", Info(world).Last(l => l.Contains("tick")));
    }

    [Fact]
    public void A_wait_of_zero_resumes_on_the_next_frame_never_in_the_same_one()
    {
        var world = TestWorld.Load(OneProbe, fps: 10);
        // The input due at 0.25 runs in the frame at 0.3. A zero wait must not resume in that same
        // pass, or such a loop could hold the frame forever, so "after" is stamped with the next
        // frame, 0.400.
        world.At(0.25, world.Script<Probe>("P").StartZeroWait);
        world.RunUntil(1);
        Assert.Equal(["0.250 info p before", "0.400 info p after"], Info(world).Where(l => l.Contains("before") || l.Contains("after")));
    }

    [Theory]
    [InlineData("parent off")]
    [InlineData("object off")]
    [InlineData("destroy")]
    public void Routines_stop_for_good_when_their_object_leaves_the_active_hierarchy(string how)
    {
        var world = TestWorld.Load(OneProbe);
        world.At(0, world.Script<Probe>("P").StartChain);
        world.At(0.5, () =>
        {
            if (how == "parent off") world.Obj("Holder").SetActive(false);
            if (how == "object off") world.Obj("P").SetActive(false);
            if (how == "destroy") world.Obj("P").Destroy();
        });
        // Everything is active again at 0.7, before step 2 would be due at 1.0, so its absence
        // shows that the routine was ended and not merely paused. A destroyed object is left alone
        // here.
        world.At(0.7, () =>
        {
            if (how != "destroy") world.Obj("Holder").SetActive(true);
            if (how != "destroy") world.Obj("P").SetActive(true);
        });
        world.RunUntil(5);

        Assert.DoesNotContain(Info(world), l => l.Contains("step 2"));
        Assert.Equal(0, world.Engine.PendingCount);
    }

    [Fact]
    public void Switching_the_script_off_does_not_stop_its_routines()
    {
        var world = TestWorld.Load(OneProbe);
        var probe = world.Script<Probe>("P");
        world.At(0, probe.StartChain);
        world.At(0.5, () => probe.Enabled = false);
        world.RunUntil(5);
        // Step 3 keeps its normal time, 1 s plus 1.5 s after the start, although the script was
        // disabled at 0.5.
        Assert.Contains("2.500 info p step 3", Info(world));
    }

    [Fact]
    public void Starting_a_routine_on_an_object_that_is_off_runs_nothing_and_logs_an_error()
    {
        var world = TestWorld.Load(OneProbe);
        var probe = world.Script<Probe>("P");
        // Only the parent is switched off: P counts as inactive through its hierarchy. Since a
        // first step runs inside the start call, a missing step line shows that the routine never
        // began.
        world.Obj("Holder").SetActive(false);

        probe.StartChain();

        Assert.DoesNotContain(Info(world), l => l.Contains("step"));
        Assert.Equal(["Probe.Chain: cannot start a routine on \"P\", which is not active"], world.Errors());
    }

    [Fact]
    public void A_failing_step_ends_its_routine_and_is_logged()
    {
        var world = TestWorld.Load(OneProbe);
        world.At(0, world.Script<Probe>("P").StartFailing);
        world.RunUntil(3);
        Assert.Equal(["Probe.Failing on Holder/P failed: InvalidOperationException: routine failure"], world.Errors());
        Assert.Equal("1.000", LogicalTime.Format(world.Trace.Lines.Single(l => l.Fields.StartsWith("error")).Micros));

        // Errors are read from the trace, so it is emptied to keep the first failure out of the
        // second comparison.
        world.Trace.Clear();
        world.At(3.5, world.Script<Probe>("P").StartNamedFailing);
        world.RunUntil(5);
        Assert.Equal(["Probe.StartNamedFailing on Holder/P failed: InvalidOperationException: routine failure"], world.Errors());
    }

    [Fact]
    public void Delayed_calls_survive_the_object_going_off_and_the_script_going_off_but_not_destruction()
    {
        var world = TestWorld.Load(OneProbe);
        var probe = world.Script<Probe>("P");
        world.At(0, () => probe.Later(1f));
        world.At(0, () => probe.LaterPrivate(1.5f));
        world.At(0, () => probe.Later(3f));
        world.At(0.2, () => world.Obj("Holder").SetActive(false));
        world.At(0.3, () => probe.Enabled = false);
        // The call due at 3.0 is still waiting when P is destroyed at 2.0, and it is dropped.
        // Those due at 1.0 and 1.5 run although the parent and the script are off by then.
        world.At(2.0, () => world.Obj("P").Destroy());
        world.RunUntil(5);

        Assert.Equal(["1.000 info p ping", "1.500 info p secret"], Info(world).Where(l => l.Contains("ping") || l.Contains("secret")));
    }

    [Fact]
    public void A_repeating_delayed_call_is_due_at_first_plus_k_intervals_and_an_unknown_name_logs_an_error()
    {
        var world = TestWorld.Load(OneProbe, fps: 30);
        var probe = world.Script<Probe>("P");
        world.At(0.1, () => probe.Repeat(0.5f, 0.7f));
        world.At(0.1, probe.LaterUnknown);
        // The repeats fall at 0.1 + 0.5 + k × 0.7, so the fourth would come at 2.7, just after the
        // run ends.
        world.RunUntil(2.6);

        Assert.Equal(["0.600 info p ping", "1.300 info p ping", "2.000 info p ping"], Info(world).Where(l => l.Contains("ping")));
        Assert.Equal(["Probe has no operation named \"NoSuchOperation\" to call later"], world.Errors());
    }

    /// <summary>
    /// A long holds about 9.22e18 microseconds, so even 9.3e12 seconds does not fit. Such a time
    /// must neither wrap into the past nor fire at once: "after" never appears, and the repeat with
    /// a normal first delay pings once, at 0.750, and not again.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e13f)]
    [InlineData(9.3e12f)]
    public void A_wait_or_delay_beyond_the_clocks_range_is_due_never_while_the_rest_keeps_its_time(float seconds)
    {
        var world = TestWorld.Load(OneProbe, fps: 30);
        var probe = world.Script<Probe>("P");
        world.At(0.5, () => probe.StartWait(seconds));
        world.At(0.5, () => probe.Later(seconds));
        world.At(0.5, () => probe.Repeat(seconds, seconds));
        world.At(0.5, () => probe.Repeat(0.25f, seconds));
        world.At(1, () => probe.Later(1f));
        world.RunUntil(5);

        Assert.Equal(["0.500 info p before", "0.750 info p ping", "2.000 info p ping"], Info(world).Where(l => l.Contains("before") || l.Contains("after") || l.Contains("ping")));
    }

    [Fact]
    public void A_headless_run_passes_over_frames_with_nothing_due_and_ends_once_nothing_is_pending()
    {
        const string delays = """
            objects:
              - name: Late
                active: false
                scripts:
                  - { class: CreateObj, fields: { myFloat: 600 } }
              - name: Never
                active: false
                scripts:
                  - { class: CreateObj, fields: { myFloat: 1e13 } }
            """;
        var library = SceneLibrary.FromTexts([("Main", delays)], TestWorld.Assets(), TestWorld.Scripts());
        var recorder = new TraceRecorder();
        var run = new HeadlessRun(library, new HeadlessRunOptions
        {
            Scene = "Main",
            Inputs = InputScript.Parse("1 call Late#CreateObj.Cre_obj_S\n1 call Never#CreateObj.Cre_obj_S\n", library),
            UntilMicros = LogicalTime.FromSeconds(LogicalTime.MaxRunSeconds),
            FramesPerSecond = 7,
        }, recorder, SettingsStore.InMemory());
        run.Run();

        Assert.Equal(["0.000 scene Main", "601.000 on Late"], recorder.Text());
        // Late comes on 600 s after the call at 1, at frame 601 × 7 = 4,207. Frames count from 0,
        // so the count is 4,208, with the frames passed over included. The call that is never due
        // does not hold the run open until its limit.
        Assert.Equal(LogicalTime.FirstFrameAtOrAfter(LogicalTime.FromSeconds(601), 7) + 1, run.Engine.FrameCount);
        Assert.Equal(601_000_000, run.Engine.NowMicros);
    }

    [Fact]
    public void In_a_frame_due_items_run_earliest_first_inputs_before_scheduled_items_of_the_same_time()
    {
        var world = TestWorld.Load(OneProbe, fps: 1);
        var probe = world.Script<Probe>("P");
        // With one frame a second, everything after 0 falls to the frame at 1. The later call is
        // queued first, so the result shows order by due time, and the tie at 0.5 shows that
        // inputs go first.
        world.At(0, () => probe.Later(0.5f));
        world.At(0, () => probe.Later(0.25f));
        world.At(0.5, () => world.Engine.Log.Info("input at 0.5"));
        world.At(0.75, () => world.Engine.Log.Info("input at 0.75"));
        world.RunUntil(1);

        Assert.Equal(["0.250 info p ping", "0.500 info input at 0.5", "0.500 info p ping", "0.750 info input at 0.75"],
            Info(world).Where(l => l.Contains("ping") || l.Contains("input")));
    }

    [Fact]
    public void Items_that_come_due_while_a_frame_runs_its_items_run_in_the_same_pass()
    {
        var world = TestWorld.Load(OneProbe, fps: 1);
        var probe = world.Script<Probe>("P");
        // The frame at 1 runs the input of 0.1, which queues a call for 0.3, already past by then.
        // It must run before that frame ends, so two frames, at 0 and 1, are enough.
        world.At(0.1, () => probe.Later(0.2f));
        world.RunUntil(1);
        Assert.Contains("0.300 info p ping", Info(world));
        Assert.Equal(2, world.Engine.FrameCount);
    }

    [Fact]
    public void The_same_input_gives_the_same_trace_at_any_frame_rate()
    {
        string Run(int fps)
        {
            var world = TestWorld.Load(OneProbe, fps: fps);
            var probe = world.Script<Probe>("P");
            world.At(0.013, probe.StartChain);
            world.At(0.37, probe.StartTicks);
            world.At(0.5, () => probe.Repeat(0.33f, 0.77f));
            world.At(1.111, () => world.Obj("Holder").SetActive(false));
            world.At(1.2, () => world.Obj("Holder").SetActive(true));
            // Switching the parent off at 1.111 ended the first chain after its second step, so
            // this new one gives the only step 3, at 1.21 + 1 + 1.5 = 3.710.
            world.At(1.21, probe.StartChain);
            world.RunUntil(9);
            // Lines holding " first" or " create" are left out, so the test makes no claim about
            // them across frame rates.
            return string.Join("\n", world.Lines().Where(l => !l.Contains(" first") && !l.Contains(" create")));
        }

        var at120 = Run(120);
        Assert.Contains("3.710 log info p step 3", at120);
        Assert.All(new[] { 30, 60, 240 }, fps => Assert.Equal(at120, Run(fps)));
    }
}
