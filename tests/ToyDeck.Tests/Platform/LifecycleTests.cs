/*
 * Pins down when a script's creation, first-frame, per-frame and disable calls run, and that one
 * failing call does not hold up the rest. Each test builds a small world with Probe scripts that
 * log the calls they get, changes active or enabled flags at set times, and compares the whole
 * log. Times are part of most expectations, so a call that comes one frame early or late fails the
 * test.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

public class LifecycleTests
{
    /// <summary>
    /// Joins the log lines with their times into one string, so a single comparison covers order,
    /// timing and the absence of extra calls.
    /// </summary>
    private static string Info(TestWorld world) => string.Join(" | ", world.Trace.Lines.Where(l => l.Word == "log").Select(l => $"{LogicalTime.Format(l.Micros)} {l.Fields}"));

    [Fact]
    public void At_a_load_every_on_creation_call_runs_before_any_first_frame_call_and_disabled_scripts_are_created_too()
    {
        var world = TestWorld.Load("""
            objects:
              - name: A
                scripts:
                  - class: Probe
                    fields: { Tag: a }
              - name: B
                scripts:
                  - class: Probe
                    enabled: false
                    fields: { Tag: b }
              - name: C
                scripts:
                  - class: Probe
                    fields: { Tag: c }
            """);
        world.Frame();

        // B is disabled yet gets its create call in scene order; only its first-frame call is held
        // back.
        Assert.Equal("0.000 info a create | 0.000 info b create | 0.000 info c create | 0.000 info a first | 0.000 info c first", Info(world));
    }

    [Fact]
    public void An_object_that_is_off_at_load_is_created_when_first_switched_on()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Holder
                active: false
                children:
                  - name: Inner
                    scripts:
                      - class: Probe
                        fields: { Tag: inner }
            """);
        world.RunUntil(0.5);
        // Nothing is logged while Holder is off, so loading alone does not create scripts below an
        // inactive object.
        Assert.Equal("", Info(world));

        world.At(1.0, () => world.Obj("Holder").SetActive(true));
        world.At(2.0, () => world.Obj("Holder").SetActive(false));
        // The second switch-on must add no line: creation and first frame happen once in a
        // script's life, not once per activation.
        world.At(3.0, () => world.Obj("Holder").SetActive(true));
        world.RunUntil(3.5);

        Assert.Equal("1.000 info inner create | 1.000 info inner first | 2.000 info inner disable", Info(world));
    }

    [Fact]
    public void A_script_that_is_off_gets_its_first_frame_on_the_first_frame_after_it_is_switched_on()
    {
        var world = TestWorld.Load("""
            objects:
              - name: A
                scripts:
                  - class: Probe
                    enabled: false
                    fields: { Tag: a, LogFrames: true }
            """, fps: 10);
        // At 10 frames a second the frames fall at 0.2 and 0.3, so enabling at 0.25 lands between
        // two. The first-frame call waits for 0.3 and is followed by the ordinary frame call in
        // that same frame.
        world.RunUntil(0.25);
        var probe = world.Script<Probe>("A");
        world.At(0.25, () => probe.Enabled = true);
        world.RunUntil(0.4);

        Assert.Equal("0.000 info a create | 0.300 info a first | 0.300 info a frame | 0.400 info a frame", Info(world));
    }

    [Theory]
    [InlineData("disable script", "0.500 info p disable")]
    [InlineData("object off", "0.500 info p disable")]
    [InlineData("parent off", "0.500 info p disable")]
    [InlineData("destroy", "0.500 info p disable")]
    public void Every_frame_calls_stop_and_on_disable_comes_once_when_the_script_stops_being_live(string how, string expectedDisable)
    {
        // At 4 frames a second the frames fall at 0, 0.25 and 0.5. The change at 0.5 runs ahead of
        // that frame's calls, which is why the log shows no frame line at 0.500.
        var world = TestWorld.Load("""
            objects:
              - name: Parent
                children:
                  - name: Child
                    scripts:
                      - class: Probe
                        fields: { Tag: p, LogFrames: true }
            """, fps: 4);
        var probe = world.Script<Probe>("Child");
        world.At(0.5, () =>
        {
            switch (how)
            {
                case "disable script": probe.Enabled = false; break;
                case "object off": world.Obj("Child").SetActive(false); break;
                case "parent off": world.Obj("Parent").SetActive(false); break;
                case "destroy": world.Obj("Child").Destroy(); break;
            }
        });
        world.RunUntil(1.0);

        // One string serves the four ways of stopping, so a script can't tell them apart by the
        // calls it gets, and a second disable line would fail the comparison.
        Assert.Equal($"0.000 info p create | 0.000 info p first | 0.000 info p frame | 0.250 info p frame | {expectedDisable}", Info(world));
    }

    [Fact]
    public void A_failing_lifecycle_call_is_logged_with_script_operation_and_message_and_the_others_go_on()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Bad
                scripts:
                  - class: Probe
                    fields: { Tag: bad, ThrowIn: create }
              - name: Good
                scripts:
                  - class: Probe
                    fields: { Tag: good }
            """);
        world.Frame();

        Assert.Equal(["Probe.OnCreate on Bad failed: InvalidOperationException: bad failed in create"], world.Errors());
        Assert.Contains("info good first", Info(world));
        // A script whose creation threw is not switched off: Bad still gets its first-frame call.
        Assert.Contains("info bad first", Info(world));
    }

    [Fact]
    public void One_failing_listener_does_not_stop_the_next_listener_of_the_same_control()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Button
                components:
                  - type: UiButton
                    onClick:
                      - { call: Probe.Ping }
                      - { call: Probe.Fail }
                      - { call: Probe.Ping }
                scripts:
                  - class: Probe
                    fields: { Tag: button }
            """);
        world.Frame();
        world.Engine.Pointer.Click(world.Obj("Button"));

        // The first two log lines are the create and first-frame calls of Probe, so they are
        // skipped. The second ping after the error proves that the listener list was run to its
        // end.
        Assert.Equal(["info button ping", "error Probe.Fail on Button failed: InvalidOperationException: probe failure", "info button ping"],
            world.Effects("log").Skip(2).Select(e => e["log ".Length..]));
    }

    [Fact]
    public void Adding_a_script_to_an_active_object_runs_its_creation_inside_the_call()
    {
        var world = TestWorld.Empty();
        var holder = world.Engine.CreateObject("Holder");
        var probe = holder.AddComponent<Probe>();

        // No frame has run yet, so this step can only come from creation inside AddComponent. The
        // frame that follows adds exactly one more.
        Assert.Equal(1, probe.Steps);
        world.Frame();
        Assert.Equal(2, probe.Steps);
    }
}
