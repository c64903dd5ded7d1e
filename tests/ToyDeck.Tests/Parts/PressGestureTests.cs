/*
 * Drives the long-press scripts, ButtonOnclick and ButtonAnimManager in small YAML scenes and
 * compares the trace they leave with exact expected lines. For most gesture tests, Button builds a
 * scene with a Counter object and a Press object, Press schedules a pointer down and up on the
 * logical clock, and RunUntil plays the schedule. Calls then reads back the logged callbacks with
 * their times. Gestures must therefore be scheduled before RunUntil, and the run must end after
 * the last moment the test cares about. The ButtonOnclick and ButtonAnimManager tests need no
 * clock: they invoke the script method directly through RunGuarded and compare effects without
 * times.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>Counts what a button's callbacks ran, in the log.</summary>
public sealed class Counter : SceneScript
{
    /// <summary>
    /// The three methods log different texts so that one log line tells which callback list fired:
    /// this one hangs on onLongPress, the other two on onClick lists. The expected arrays quote
    /// these texts, so a changed message breaks the tests.
    /// </summary>
    public void Long() => Log.Info("long");

    public void Tap() => Log.Info("tap");

    public void Own() => Log.Info("own click");
}

public class PressGestureTests
{
    /// <summary>
    /// Assembles the YAML by hand, so the indentation inside each piece decides where it lands: the
    /// button's own onClick belongs to the UiButton component, the tap onClick to the script's
    /// fields. A test that logs "own click" thus went through the UiButton, and one that logs "tap"
    /// went through the script.
    /// </summary>
    private static TestWorld Button(string script, float hold = 0.5f, bool interactable = true, bool withButton = true)
    {
        // The tap button answers a tap itself; the plain long-press button leaves taps to the button's own listeners.
        var own = script == nameof(LongPressButton) ? "\n        onClick: [ { target: Counter, call: Counter.Own } ]" : "";
        // Without a button the components key still needs a value, hence the empty list.
        var button = withButton
            ? "      - type: UiButton\n        interactable: " + (interactable ? "true" : "false") + own + "\n"
            : "      []\n";
        // Stays the last piece of the scene text because its ten-space indent continues the fields
        // block opened just before it.
        var tap = script == nameof(LongPressButtonAndPutButton) ? "          onClick: [ { target: Counter, call: Counter.Tap } ]\n" : "";
        // The hold duration is written with the invariant culture; on a machine with a decimal
        // comma, 0.5 would otherwise become "0,5" and no longer read as a number.
        return TestWorld.Load(
            "objects:\n" +
            "  - name: Counter\n    scripts:\n      - class: Counter\n" +
            "  - name: Press\n    components:\n" + button +
            "    scripts:\n      - class: " + script + "\n        fields:\n" +
            "          holdDuration: " + hold.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" +
            "          onLongPress: [ { target: Counter, call: Counter.Long } ]\n" + tap,
            fps: 60);
    }

    /// <summary>
    /// Only queues the two pointer events; nothing happens until the caller runs the world. With
    /// outside set, the lift names no object, which stands for a finger that slid off the button.
    /// </summary>
    private static void Press(TestWorld world, double down, double up, bool outside = false)
    {
        world.At(down, () => world.Engine.Pointer.Down(world.Obj("Press")));
        world.At(up, () => world.Engine.Pointer.Up(outside ? null : world.Obj("Press")));
    }

    /// <summary>
    /// Turns log entries of every level into "time level message", for example "1.500 info long".
    /// Warnings and errors that reach the log are therefore listed too, and an exact comparison
    /// also proves that none appeared.
    /// </summary>
    private static IReadOnlyList<string> Calls(TestWorld world) =>
        world.Trace.Lines.Where(l => l.Word == "log").Select(l => $"{LogicalTime.Format(l.Micros)} {l.Fields}").ToArray();

    /// <summary>
    /// With a hold of 0.5, a press at 1.0 is recognised at 1.5 and a press at 1.05 at 1.55, so the
    /// checks count from the press and not from a fixed grid. After a long press the tap script
    /// stays silent on the lift, whereas the plain script leaves the UiButton's click in place,
    /// which gives the extra "own click" at 2.0.
    /// </summary>
    [Theory]
    // script, press down, lift, what the callbacks log
    [InlineData(nameof(LongPressButtonAndPutButton), 1.0, 2.0, new[] { "1.500 info long" })]
    [InlineData(nameof(LongPressButtonAndPutButton), 1.0, 1.2, new[] { "1.200 info tap" })]
    [InlineData(nameof(LongPressButtonAndPutButton), 1.05, 1.6, new[] { "1.550 info long" })]
    [InlineData(nameof(LongPressButton), 1.0, 2.0, new[] { "1.500 info long", "2.000 info own click" })]
    [InlineData(nameof(LongPressButton), 1.0, 1.2, new[] { "1.200 info own click" })]
    public void A_long_press_runs_while_the_pointer_is_down_and_a_tap_on_the_lift(string script, double down, double up, string[] expected)
    {
        var world = Button(script);
        Press(world, down, up);
        world.RunUntil(4);
        Assert.Equal(expected, Calls(world));
    }

    [Fact]
    public void The_long_press_comes_at_the_first_check_after_the_hold_duration()
    {
        // Checks come 0.1 s apart, so a hold of 0.55 falls between two of them: at 1.5 only 0.5 s
        // has passed, and the check at 1.6 is the first to find enough.
        var world = Button(nameof(LongPressButtonAndPutButton), hold: 0.55f);
        Press(world, 1.0, 3.0);
        world.RunUntil(4);
        Assert.Equal(["1.600 info long"], Calls(world));
    }

    /// <summary>
    /// The float 0.3f is slightly more than 0.3, about 0.30000001. A strict comparison with three
    /// waits of 0.1 would miss it and report at 1.4; the expected 1.300 pins that the third check
    /// counts as on time.
    /// </summary>
    [Fact]
    public void A_hold_duration_that_a_float_cannot_hold_exactly_is_reached_on_time()
    {
        var world = Button(nameof(LongPressButtonAndPutButton), hold: 0.3f);
        Press(world, 1.0, 2.0);
        world.RunUntil(3);
        Assert.Equal(["1.300 info long"], Calls(world));
    }

    [Fact]
    public void A_hold_duration_of_zero_is_recognised_at_the_press_itself()
    {
        // The lift at 1.05 comes before the next check would be due at 1.1, so only a check made
        // during the press itself can produce the line at 1.000.
        var world = Button(nameof(LongPressButton), hold: 0f);
        Press(world, 1.0, 1.05);
        world.RunUntil(2);
        Assert.Equal(["1.000 info long", "1.050 info own click"], Calls(world));
    }

    /// <summary>
    /// The presses cover both a hold past 0.5 s and a short tap. The plain script's scene also
    /// carries the button's own listener, so the empty log shows that this click is held back as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(nameof(LongPressButtonAndPutButton), 1.0, 2.0)]
    [InlineData(nameof(LongPressButtonAndPutButton), 1.0, 1.2)]
    [InlineData(nameof(LongPressButton), 1.0, 2.0)]
    public void A_button_that_is_not_interactable_runs_neither_the_long_press_nor_the_tap(string script, double down, double up)
    {
        var world = Button(script, interactable: false);
        Press(world, down, up);
        world.RunUntil(3);
        Assert.Empty(Calls(world));
    }

    [Fact]
    public void Lifting_and_pressing_again_within_one_check_leaves_two_timers_only_the_tap_button_answers_twice()
    {
        // Runs the same double press for either script and keeps only the "long" lines, because
        // the two scripts also log different taps or clicks on the lifts and those are not
        // compared here.
        string[] Run(string script)
        {
            var world = Button(script);
            Press(world, 1.0, 1.02);
            Press(world, 1.05, 2.5);
            world.RunUntil(3);
            return Calls(world).Where(c => c.EndsWith("long", StringComparison.Ordinal)).ToArray();
        }

        // The second press's timer checks at 1.05, 1.15, ... and reaches the hold at 1.55; the first
        // press's timer, still alive, checks at 1.1, 1.2, ... against the new press time and reaches it at 1.6.
        Assert.Equal(["1.550 info long", "1.600 info long"], Run(nameof(LongPressButtonAndPutButton)));
        // The same presses give a single line here: the timer of the first press does not report
        // against the second press time, so only the check at 1.55 counts.
        Assert.Equal(["1.550 info long"], Run(nameof(LongPressButton)));
    }

    [Fact]
    public void Only_the_tap_button_keeps_the_long_press_flag_over_the_lift()
    {
        // The hold at 1.5 suppresses the tap for the lift at 2.0, and there is no line at that
        // time. The later click at 2.1 does log a tap, so the suppression covers one gesture and
        // does not outlast the next press.
        var world = Button(nameof(LongPressButtonAndPutButton));
        Press(world, 1.0, 2.0);
        world.At(2.1, () => world.Engine.Pointer.Click(world.Obj("Press")));
        world.RunUntil(3);
        Assert.Equal(["1.500 info long", "2.100 info tap"], Calls(world));
    }

    [Fact]
    public void Lifted_outside_the_button_no_tap_runs()
    {
        var world = Button(nameof(LongPressButtonAndPutButton));
        // A lift after 0.2 s would be a tap if it landed on the button, as in the 1.0 to 1.2 case
        // above, so the empty log is due to the position alone.
        Press(world, 1.0, 1.2, outside: true);
        world.RunUntil(3);
        Assert.Empty(Calls(world));
    }

    [Fact]
    public void Without_a_button_on_the_object_the_hold_fails_when_it_reads_the_flag_and_the_script_stays_usable()
    {
        // The second press lasts 0.1 s, far below the 0.5 s hold, and still brings the error count
        // to two. The failure therefore does not wait for the hold to be reached, and the first
        // one does not stop the script from reacting to a new press.
        var world = Button(nameof(LongPressButtonAndPutButton), withButton: false);
        Press(world, 1.0, 2.0);
        Press(world, 2.5, 2.6);
        world.RunUntil(3);
        // Looks for "info" and not for an empty list, since the failures themselves may be logged;
        // what must not appear is a line from a Counter callback.
        Assert.DoesNotContain(Calls(world), c => c.Contains("info"));
        Assert.Equal(2, world.Errors().Count);
        Assert.All(world.Errors(), e => Assert.Contains("NullReferenceException", e));
    }

    [Fact]
    public void Checks_reuse_one_wait_and_the_hold_progress_shows_the_hold()
    {
        // A hold of 1 s makes the sample at 1.5 exactly half of it, which HoldProgress reports as
        // 0.5.
        var world = Button(nameof(LongPressButton), hold: 1f);
        var script = world.Script<LongPressButton>("Press");
        float? halfway = null;
        Press(world, 1.0, 3.0);
        world.At(1.5, () => halfway = script.HoldProgress);
        // Stops at 2.5, after the hold was reached at 2.0 but before the lift at 3.0. The progress
        // is already null there although the pointer is still down, so null means that no hold is
        // being timed and not that nothing is pressed.
        world.RunUntil(2.5);
        Assert.Equal(0.5f, halfway!.Value, 3);
        Assert.Null(script.HoldProgress);
    }

    [Theory]
    [InlineData(nameof(LongPressButton))]
    [InlineData(nameof(LongPressButtonAndPutButton))]
    public void Every_check_of_every_press_waits_on_the_one_wait_made_on_creation(string script)
    {
        // With a hold of 1 s the first press, 0.5 s long, ends unrecognised and the second is
        // recognised at 3.0. Both are therefore still being timed whenever the test looks.
        var world = Button(script, hold: 1f);
        var waits = new List<object?>();
        // Collects the current wait of each running routine on the script under test, found by
        // type name because the object carries other components too.
        void Look() => waits.AddRange(world.Obj("Press").ComponentList.OfType<SceneScript>().Single(s => s.GetType().Name == script)
            .Routines.Select(r => r.CurrentWait));
        Press(world, 1.0, 1.5);
        Press(world, 2.0, 3.5);
        // These moments lie between checks, when the routine is waiting. Three fall in the first
        // press and two in the second, so the comparison spans both.
        foreach (var at in new[] { 1.05, 1.25, 1.45, 2.05, 2.55 })
            world.At(at, Look);
        world.RunUntil(4);

        // Five entries from five looks, which also shows that the routine of the first press was
        // gone when the second was sampled; a leftover timer would add entries.
        Assert.Equal(5, waits.Count);
        Assert.IsType<WaitSeconds>(waits[0]);
        // Compares references, not durations: a new wait of equal length made for a check or a
        // press would fail here.
        Assert.All(waits, wait => Assert.Same(waits[0], wait));
    }

    [Fact]
    public void Two_long_presses_in_a_row_on_the_plain_button_each_run_the_long_press_once()
    {
        // Complements the double press within one check: here 0.5 s lies between the lift and the
        // next press, so no old timer is left and each hold logs once, 0.5 s after its own press.
        var world = Button(nameof(LongPressButton));
        Press(world, 1.0, 2.0);
        Press(world, 2.5, 3.5);
        world.RunUntil(4);
        Assert.Equal(["1.500 info long", "2.000 info own click", "3.000 info long", "3.500 info own click"], Calls(world));
    }

    [Theory]
    [InlineData(nameof(LongPressButton))]
    [InlineData(nameof(LongPressButtonAndPutButton))]
    public void Callback_lists_the_scene_left_unset_are_skipped_without_a_message(string script)
    {
        // No fields are given at all, so the hold duration keeps its default as well and both
        // callback lists stay unset. One long and one short press then run against them.
        var world = TestWorld.Load($"objects:\n  - name: Press\n    components: [ {{ type: UiButton }} ]\n    scripts: [ {{ class: {script} }} ]\n");
        Press(world, 1.0, 2.0);
        Press(world, 2.5, 2.6);
        world.RunUntil(3);
        Assert.Empty(world.Effects("log"));
    }

    [Fact]
    public void A_press_released_over_another_button_clicks_neither()
    {
        // Each button logs its own text, so a wrong click at 1.2 would also show which of the two
        // answered. The full press on Second at 2.0 proves that the stray lift left it working.
        var world = TestWorld.Load("""
            objects:
              - name: Counter
                scripts: [ { class: Counter } ]
              - name: First
                components: [ { type: UiButton, onClick: [ { target: Counter, call: Counter.Own } ] } ]
              - name: Second
                components: [ { type: UiButton, onClick: [ { target: Counter, call: Counter.Tap } ] } ]
            """);
        world.At(1, () => world.Engine.Pointer.Down(world.Obj("First")));
        world.At(1.2, () => world.Engine.Pointer.Up(world.Obj("Second")));
        world.At(2, () => world.Engine.Pointer.Down(world.Obj("Second")));
        world.At(2.2, () => world.Engine.Pointer.Up(world.Obj("Second")));
        world.RunUntil(3);
        Assert.Equal(["2.200 info tap"], Calls(world));
    }

    [Fact]
    public void ButtonOnclick_runs_the_target_buttons_listeners_whatever_its_flag_and_an_empty_target_does_nothing()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Counter
                scripts:
                  - class: Counter
              - name: Target
                components:
                  - type: UiButton
                    interactable: false
                    onClick: [ { target: Counter, call: Counter.Own } ]
              - name: Trigger
                scripts:
                  - class: ButtonOnclick
                    fields: { targetButton: Target }
                  - class: ButtonOnclick
            """);
        // Trigger carries two ButtonOnclick scripts, one aimed at the non-interactable Target and
        // one with no target. Exactly one log line must result: the first reaches the listener
        // despite the flag, and the second adds neither a click nor an error.
        foreach (var script in world.Obj("Trigger").GetComponents<ButtonOnclick>())
            world.Engine.RunGuarded("TriggerButtonOnClick", script.TriggerButtonOnClick, script);

        Assert.Equal(["log info own click"], world.Effects("log"));
    }

    /// <summary>
    /// Each key is a line put into the script's fields, and each list holds the effects of three
    /// clicks. In the "Sound2: ~" case the second click ends at the missing sound without stopping
    /// Sound1, yet the third plays Open again, so the flag had already flipped before the sounds.
    /// With no animator, nothing happens at all.
    /// </summary>
    public static TheoryData<string, string[]> AnimManagerCases => new()
    {
        { "", ["anim Button \"Open\"", "play Button/Sound1 clip_a", "stop Button/Sound2", "anim Button \"Close\"", "play Button/Sound2 clip_b", "stop Button/Sound1", "anim Button \"Open\"", "play Button/Sound1 clip_a", "stop Button/Sound2"] },
        { "isFirstAnimation: false", ["anim Button \"Close\"", "play Button/Sound2 clip_b", "stop Button/Sound1", "anim Button \"Open\"", "play Button/Sound1 clip_a", "stop Button/Sound2", "anim Button \"Close\"", "play Button/Sound2 clip_b", "stop Button/Sound1"] },
        { "animator: ~", [] },
        { "Sound2: ~", ["anim Button \"Open\"", "play Button/Sound1 clip_a", "anim Button \"Close\"", "anim Button \"Open\"", "play Button/Sound1 clip_a"] },
    };

    [Fact]
    public void ButtonAnimManager_with_a_state_name_unset_plays_no_state_warns_once_and_runs_the_rest_and_check_refuses_it()
    {
        const string scene = """
            objects:
              - name: Button
                components:
                  - type: AnimationPlayer
                    states: { Open: ~ }
                scripts:
                  - class: ButtonAnimManager
                    bind: Button
                    fields:
                      animator: Button
                      animation1: Open
                children:
                  - name: Sound1
                    components: [ { type: SoundSource, clip: clip_a } ]
                  - name: Sound2
                    components: [ { type: SoundSource, clip: clip_b } ]
            """;
        var refused = Assert.Throws<SceneFileException>(() => SceneFileReader.Read("Main", "main.yaml", scene, TestWorld.Assets(), TestWorld.Scripts()));
        Assert.Equal("main.yaml:7: ButtonAnimManager.animation2 must be set: the script cannot work with it empty", Assert.Single(refused.Problems).ToString());

        var world = TestWorld.Load("objects:\n  - name: Button\n    components: [ { type: AnimationPlayer, states: { Open: ~ } } ]\n  - name: Sound1\n    components: [ { type: SoundSource, clip: clip_a } ]\n  - name: Sound2\n    components: [ { type: SoundSource, clip: clip_b } ]\n");
        // Adding the script in code goes round the check of the scene file, which is the only way
        // here to reach the run-time behaviour with animation2 unset.
        var script = world.Obj("Button").AddComponent<ButtonAnimManager>();
        script.animator = world.Script<AnimationPlayer>("Button");
        script.animation1 = "Open";
        script.Sound1 = world.Script<SoundSource>("Sound1");
        script.Sound2 = world.Script<SoundSource>("Sound2");
        // Four clicks reach the unset state twice, on the second and fourth. The warning must come
        // only on the second, while the sounds switch on both.
        for (var i = 0; i < 4; i++)
            world.Engine.RunGuarded("OnButtonClick", script.OnButtonClick, script);

        Assert.Equal([
            "anim Button \"Open\"", "play Sound1 clip_a", "stop Sound2",
            "log warning ButtonAnimManager on \"Button\": a state name is empty, so no state plays", "play Sound2 clip_b", "stop Sound1",
            "anim Button \"Open\"", "play Sound1 clip_a", "stop Sound2",
            "play Sound2 clip_b", "stop Sound1",
        ], world.Effects("anim", "play", "stop", "log"));
    }

    [Theory]
    [MemberData(nameof(AnimManagerCases))]
    public void ButtonAnimManager_alternates_state_flag_play_stop(string field, string[] expected)
    {
        // The default animator line is dropped when the case supplies its own, as the key would
        // otherwise appear twice. The sound fields are not listed: they come from the child
        // objects through "bind: Button", unless the case empties one.
        var world = TestWorld.Load($$"""
            objects:
              - name: Button
                components:
                  - type: AnimationPlayer
                    states: { Open: ~, Close: ~ }
                scripts:
                  - class: ButtonAnimManager
                    bind: Button
                    fields:
                      {{(field == "animator: ~" ? "" : "animator: Button")}}
                      animation1: Open
                      animation2: Close
                      {{field}}
                children:
                  - name: Sound1
                    components: [ { type: SoundSource, clip: clip_a } ]
                  - name: Sound2
                    components: [ { type: SoundSource, clip: clip_b } ]
            """);
        var script = world.Script<ButtonAnimManager>("Button");
        for (var i = 0; i < 3; i++)
            world.Engine.RunGuarded("OnButtonClick", script.OnButtonClick, script);

        Assert.Equal(expected, world.Effects("anim", "play", "stop"));
        // Three completed clicks would flip the flag from true to false, so finding it still true
        // shows that a click without an animator stops before the flip.
        if (field == "animator: ~")
            Assert.True(script.isFirstAnimation);
    }
}
