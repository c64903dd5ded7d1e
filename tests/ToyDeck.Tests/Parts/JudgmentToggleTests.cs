/*
 * Checks the flipping of two marks, O and X, by running small scenes in simulated time and reading
 * back what they traced. World writes a scene with the flipping script on one object, the marks
 * under another and a ControlScript that switches the script. A test schedules or calls the
 * switch, advances the world with RunUntil, then compares log lines and on/off effects. Expected
 * times are exact, so inputs must be scheduled before the run that passes them.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The judgment toy: the marks start flipping every half second on the first frame that their script is
/// on, once only, and go on whatever the switch does after that.
/// </summary>
public class JudgmentToggleTests
{
    /// <summary>
    /// The defaults leave the script off with O shown and X hidden, so nothing flips until a test
    /// enables it and the first flip gives O False, X True. The two field strings go into the scene
    /// text as they are; a ~ there is an empty reference.
    /// </summary>
    private static TestWorld World(bool enabled = false, bool oOn = true, bool xOn = false, string jugmentFields = "{ O: O, X: X }",
        string controlFields = "{ objectToControl: JugmentTime, JugmentTime: JugmentTime }", int fps = 120)
    {
        // The flags are spelled out as lower-case words because C# would format a bool as True or
        // False.
        var world = TestWorld.Load($"""
            objects:
              - name: JugmentTime
                scripts:
                  - class: JugmentTime
                    enabled: {(enabled ? "true" : "false")}
                    fields: {jugmentFields}
              - name: Marks
                children:
                  - name: O
                    active: {(oOn ? "true" : "false")}
                  - name: X
                    active: {(xOn ? "true" : "false")}
              - name: ControlScript
                scripts:
                  - class: ControlScript
                    fields: {controlFields}
            """, fps);
        return world;
    }

    private static ControlScript Switch(TestWorld world) => world.Script<ControlScript>("ControlScript");

    private static string[] Logs(TestWorld world) => world.Lines("log").ToArray();

    [Theory]
    [InlineData(120)]
    [InlineData(10)]
    public void Once_enabled_the_marks_flip_at_once_and_then_every_half_second(int fps)
    {
        // Both frame rates have frames at 1.0, 1.5 and 2.0, so one list of expected times serves
        // 120 and 10 fps. Stopping at 2.1 takes in the flip at 2.0 and leaves out the one at 2.5.
        var world = World(fps: fps);
        world.At(1.0, () => Switch(world).EnableScript());
        world.RunUntil(2.1);

        // Switched on by an input of the frame at 1.0, it gets that frame's every-frame call; the call of
        // 0.0 s runs at that same time (taken up by the next frame) and the repeats keep to the half seconds from 1.0.
        Assert.Equal([
            "1.000 log info Script enabled.",
            "1.000 log info JudgmentTime called. isToggling: False",
            "1.000 log info Toggled: O is False, X is True",
            "1.500 log info Toggled: O is True, X is False",
            "2.000 log info Toggled: O is False, X is True",
        ], Logs(world));
        // Within a flip O is switched before X, whichever of them goes off.
        Assert.Equal(["1.000 off Marks/O", "1.000 on Marks/X", "1.500 on Marks/O", "1.500 off Marks/X", "2.000 off Marks/O", "2.000 on Marks/X"],
            world.Lines("on", "off"));
    }

    [Fact]
    public void Enabling_twice_logs_twice_and_starts_the_flipping_once()
    {
        var world = World();
        world.At(0.5, () => Switch(world).EnableScript());
        world.At(0.6, () => Switch(world).EnableScript());
        // A second repeating call begun at 0.6 would add flips at 0.6, 1.1 and 1.6, so this span
        // is long enough to show one.
        world.RunUntil(1.6);

        Assert.Equal(2, Logs(world).Count(l => l.EndsWith("Script enabled.", StringComparison.Ordinal)));
        Assert.Single(Logs(world), l => l.Contains("JudgmentTime called.", StringComparison.Ordinal));
        // One repeating call: flips at 0.5, 1.0 and 1.5 only.
        Assert.Equal(3, Logs(world).Count(l => l.Contains("Toggled:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabling_after_the_start_leaves_the_marks_flipping()
    {
        var world = World(enabled: true);
        world.At(0.3, () => Switch(world).DisableScript());
        // The run must include its end time, since the fifth flip falls on 2.0 itself.
        world.RunUntil(2.0);

        Assert.Contains("0.300 log info Script disabled.", Logs(world));
        Assert.False(world.Script<JugmentTime>("JugmentTime").Enabled);
        // Flips at 0.008, 0.5, 1.0, 1.5 and 2.0.
        Assert.Equal(5, Logs(world).Count(l => l.Contains("Toggled:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Disabled_before_its_first_frame_it_waits_until_enabled()
    {
        var world = World(enabled: true);
        // Called directly, before any frame has run; the same call at 0.3 in the test above comes
        // after the first frame and is too late to stop the flipping.
        Switch(world).DisableScript();
        world.RunUntil(3.0);
        Assert.DoesNotContain(Logs(world), l => l.Contains("Toggled:", StringComparison.Ordinal) || l.Contains("called", StringComparison.Ordinal));

        world.At(3.2, () => Switch(world).EnableScript());
        world.RunUntil(3.5);
        Assert.Contains(Logs(world), l => l.Contains("Toggled: O is False, X is True", StringComparison.Ordinal));
    }

    [Fact]
    public void Marks_started_both_on_blink_together_and_a_mark_under_a_hidden_parent_still_flips_its_own_flag()
    {
        var world = World(enabled: true, oOn: true, xOn: true);
        // Only the marks' parent is hidden. The flipping script sits on another object, so it
        // still runs.
        world.Obj("Marks").SetActive(false);
        world.RunUntil(0.6);

        // Each mark inverts its own flag rather than taking the opposite of the other, so two
        // marks that start on go off together at the first flip and return at 0.5. The slice drops
        // the time and log level.
        Assert.Equal(["Toggled: O is False, X is False", "Toggled: O is True, X is True"],
            Logs(world).Where(l => l.Contains("Toggled:", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("Toggled", StringComparison.Ordinal))..]));
        Assert.True(world.Obj("Marks/O").ActiveSelf);
        Assert.False(world.Obj("Marks/O").ActiveInHierarchy);
    }

    /// <summary>
    /// Each row holds the script's fields, the switch's fields, the expected on/off effects and the
    /// number of errors. The errors are two because calls come on the first frame and at 0.5,
    /// before the run ends at 0.6.
    /// </summary>
    public static TheoryData<string, string, string[], int> EmptyReferences() => new()
    {
        // No O: nothing flips, nothing is logged, every time the call comes.
        { "{ O: ~, X: X }", "{ objectToControl: JugmentTime, JugmentTime: JugmentTime }", [], 2 },
        // No X: O flips, the log is skipped.
        { "{ O: O, X: ~ }", "{ objectToControl: JugmentTime, JugmentTime: JugmentTime }", ["off Marks/O", "on Marks/O"], 2 },
    };

    [Theory]
    [MemberData(nameof(EmptyReferences))]
    public void An_empty_mark_ends_each_flip_where_it_is_reached(string jugment, string control, string[] switches, int errors)
    {
        var world = World(enabled: true, jugmentFields: jugment, controlFields: control);
        world.RunUntil(0.6);

        Assert.Equal(switches, world.Effects("on", "off"));
        Assert.DoesNotContain(Logs(world), l => l.Contains("Toggled:", StringComparison.Ordinal));
        Assert.Equal(errors, world.Errors().Count);
    }

    [Fact]
    public void The_switch_without_its_script_does_nothing_and_without_its_object_sets_the_flag_without_the_log()
    {
        var noScript = World(controlFields: "{ objectToControl: JugmentTime, JugmentTime: ~ }");
        noScript.Engine.RunGuarded("ControlScript.EnableScript", Switch(noScript).EnableScript);
        Assert.False(noScript.Script<JugmentTime>("JugmentTime").Enabled);
        Assert.DoesNotContain(Logs(noScript), l => l.Contains("Script enabled.", StringComparison.Ordinal));

        var noObject = World(controlFields: "{ objectToControl: ~, JugmentTime: JugmentTime }");
        // The flag ends up set although the log line is missing, so the switch must set it before
        // it needs the object. In the first half the script itself is empty and neither happens.
        noObject.Engine.RunGuarded("ControlScript.EnableScript", Switch(noObject).EnableScript);
        Assert.True(noObject.Script<JugmentTime>("JugmentTime").Enabled);
        Assert.DoesNotContain(Logs(noObject), l => l.Contains("Script enabled.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_switch_logs_only_when_its_object_carries_the_judgment_script_but_switches_any_script()
    {
        var world = World(controlFields: "{ objectToControl: Marks, JugmentTime: JugmentTime }");
        // No frame runs in this test, so the flipping script cannot log and an empty log speaks
        // for the switch alone.
        Switch(world).EnableScript();
        Switch(world).DisableScript();

        Assert.False(world.Script<JugmentTime>("JugmentTime").Enabled);
        Assert.Empty(Logs(world));
    }
}
