/*
 * Runs the show and hide scripts in small generated scenes and compares the ordered trace of
 * switches, the final states and the logged errors with what is expected. List tests go through
 * ListScene, Go and Switches over the shared objects under Items, while the container, toggle and
 * hint tests have scene builders of their own. The trace records a switch even when the object
 * already has that state, so expected lists contain repeats. The hint tests depend on engine time,
 * which RunUntil moves forward.
 */
using System.Text;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The scripts that show and hide groups of objects from controls: lists, the paired and guarded passes,
/// emptying a container, switching the script's own object, the two-group toggle and the hint that goes
/// away by itself.
/// </summary>
public class VisibilityListTests
{
    /// <summary>
    /// Compared as a whole with the logged line, so a change of a single character in the script's
    /// message fails the test.
    /// </summary>
    private const string GuardedWarning = "หนึ่งในรายการเป็น null ใน GaimShowAndHideList";

    /// <summary>
    /// A list script on Lists with the given fields (null leaves a field unset), a Go button bound to its
    /// operation, and the objects A, B (off) and C, D, X (on) under Items.
    /// </summary>
    private static string ListScene(string script, string operation, params (string Field, string? Yaml)[] fields)
    {
        var yaml = new StringBuilder($"""
            objects:
              - name: Lists
                scripts:
                  - class: {script}
                    fields:

            """);
        var any = false;
        // A null value leaves the field's line out altogether, which stands for a list that was
        // not set. That differs from "[]", an empty list, and from "[~]", a list with one empty
        // element.
        foreach (var (field, value) in fields)
        {
            if (value is null)
                continue;
            yaml.Append($"          {field}: {value}\n");
            any = true;
        }
        // When no field was written, the bare "fields:" key would stay behind without content, so
        // it is taken out. This happens for the guarded pass with both lists null, and for a
        // single list that is null.
        if (!any)
            yaml.Replace("        fields:\n", "");
        yaml.Append($"""
              - name: Go
                components:
                  - type: UiButton
                    onClick:
                      - target: Lists
                        call: {script}.{operation}
              - name: Items
                children:
                  - name: A
                    active: false
                  - name: B
                    active: false
                  - name: C
                  - name: D
                  - name: X

            """);
        return yaml.ToString();
    }

    /// <summary>
    /// Objects are destroyed after loading, so the lists still refer to them. That is why these
    /// cases expect MissingReferenceException where an element written as ~ gives
    /// NullReferenceException. The trace is cleared between the destroying and the click, so that
    /// it holds the click's effects alone.
    /// </summary>
    private static TestWorld Go(string scene, params string[] destroyFirst)
    {
        var world = TestWorld.Load(scene);
        foreach (var name in destroyFirst)
            world.Obj($"Items/{name}").Destroy();
        world.Trace.Clear();
        world.Engine.Pointer.Click(world.Obj("Go"));
        return world;
    }

    /// <summary>The switches made, as "on A" / "off C".</summary>
    private static string[] Switches(TestWorld world) =>
        world.Effects("on", "off").Select(e => e.Replace("Items/", "", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Reads the object's own switch, not its visibility. A and B start off while C, D and X start
    /// on, so a shown A or a hidden C is a real change.
    /// </summary>
    private static bool On(TestWorld world, string name) => world.Obj($"Items/{name}").ActiveSelf;

    /// <summary>
    /// With an exception given, exactly one error must be logged. Only its start is compared, which
    /// leaves the wording of the message after the exception's name open.
    /// </summary>
    private static void AssertFailure(TestWorld world, string script, string operation, string? exception)
    {
        if (exception is null)
            Assert.Empty(world.Errors());
        else
            Assert.StartsWith($"{script}.{operation} on Lists failed: {exception}: ", Assert.Single(world.Errors()));
    }

    /// <summary>
    /// These scripts share the operation ListImpact and the fields List_Show and List_Hide, so the
    /// same cases run against all of them. A script added here must have the same names.
    /// </summary>
    private static readonly string[] PairedScripts = ["ShowAndHideUIList", "UIShowAndHideGroup", "Geat_ShowAndHideBuckleList"];

    // Show list, hide list, the switches in order, and whether X ends on (null: X is in neither list).
    private static readonly (string Show, string Hide, string[] Switches, bool? XOn)[] PairedCases =
    [
        ("[A, B]", "[C]", ["on A", "off C", "on B", "off C"], null),
        ("[A]", "[C, D]", ["on A", "off C", "on A", "off D"], null),
        ("[A, B]", "[]", [], null),
        ("[]", "[C, D]", [], null),
        ("[A, X]", "[X, C]", ["on A", "off X", "on A", "off C", "on X", "off X", "on X", "off C"], true),
        ("[X, A]", "[X, C]", ["on X", "off X", "on X", "off C", "on A", "off X", "on A", "off C"], false),
        ("[A, X]", "[C, X]", ["on A", "off C", "on A", "off X", "on X", "off C", "on X", "off X"], false),
    ];

    /// <summary>
    /// Three scripts times seven cases give 21 rows. For show [A, X] and hide [X, C] the pass goes
    /// A on, X off, A on, C off, X on, X off, X on, C off. X ends on because C, not X, is the last
    /// one hidden. With hide [C, X] it ends off.
    /// </summary>
    public static TheoryData<string, string, string, string[], bool?> PairedPass()
    {
        var data = new TheoryData<string, string, string, string[], bool?>();
        foreach (var script in PairedScripts)
            foreach (var (show, hide, switches, xOn) in PairedCases)
                data.Add(script, show, hide, switches, xOn);
        return data;
    }

    [Theory]
    [MemberData(nameof(PairedPass))]
    public void The_paired_pass_switches_each_shown_object_on_with_each_hidden_one_off_interleaved(
        string script, string show, string hide, string[] switches, bool? xOn)
    {
        var world = Go(ListScene(script, "ListImpact", ("List_Show", show), ("List_Hide", hide)));

        Assert.Equal(switches, Switches(world));
        Assert.Empty(world.Errors());
        // The pattern matches a non-null value and unwraps it, so the check is skipped for cases
        // where X is in neither list.
        if (xOn is { } expected)
            Assert.Equal(expected, On(world, "X"));
        // Every object ends in the state of the last switch made on it.
        foreach (var last in Enumerable.Reverse(switches).DistinctBy(s => s.Split(' ')[1]))
            Assert.Equal(last.StartsWith("on ", StringComparison.Ordinal), On(world, last.Split(' ')[1]));
    }

    // Show list (null: unset), hide list (null: unset), objects destroyed first, switches made, exception.
    private static readonly (string? Show, string? Hide, string[] Destroyed, string[] Switches, string? Exception)[] PairedFailures =
    [
        ("[A, ~, B]", "[C]", [], ["on A", "off C"], "NullReferenceException"),
        ("[A]", "[C, ~, D]", [], ["on A", "off C", "on A"], "NullReferenceException"),
        ("[A, B]", "[~]", [], ["on A"], "NullReferenceException"),
        ("[A, B]", "[C]", ["B"], ["on A", "off C"], "MissingReferenceException"),
        ("[~, A]", "[]", [], [], null),
        ("[A]", null, [], [], "NullReferenceException"),
        (null, "[C]", [], [], "NullReferenceException"),
        ("[]", null, [], [], null),
    ];

    /// <summary>
    /// Three scripts times eight cases give 24 rows. [A] with [C, ~, D] gives on A, off C, on A and
    /// then fails, since the shown object is switched before the hidden element is reached. [~, A]
    /// with [] is no error, because without hidden objects the shown ones are not touched.
    /// Likewise, [] with an unset hide list does not fail.
    /// </summary>
    public static TheoryData<string, string?, string?, string[], string[], string?> PairedPassFailures()
    {
        var data = new TheoryData<string, string?, string?, string[], string[], string?>();
        foreach (var script in PairedScripts)
            foreach (var (show, hide, destroyed, switches, exception) in PairedFailures)
                data.Add(script, show, hide, destroyed, switches, exception);
        return data;
    }

    [Theory]
    [MemberData(nameof(PairedPassFailures))]
    public void The_paired_pass_ends_at_a_missing_element_or_list_and_keeps_what_it_switched_before(
        string script, string? show, string? hide, string[] destroyed, string[] switches, string? exception)
    {
        var world = Go(ListScene(script, "ListImpact", ("List_Show", show), ("List_Hide", hide)), destroyed);

        // Nothing is rolled back: switches made before the failure stay in force.
        Assert.Equal(switches, Switches(world));
        AssertFailure(world, script, "ListImpact", exception);
    }

    /// <summary>
    /// The two lists are walked one after the other, so an object in both ends off wherever it
    /// stands. [A, X] with [X, C] gives on A, on X, off X, off C, whereas the paired pass leaves X
    /// on for the same lists.
    /// </summary>
    [Theory]
    [InlineData("[A, ~, B]", "[C, ~]", new[] { "on A", "on B", "off C" })]
    [InlineData("[A, X]", "[X, C]", new[] { "on A", "on X", "off X", "off C" })]
    [InlineData("[X]", "[C, X]", new[] { "on X", "off C", "off X" })]
    [InlineData("[]", "[C, D]", new[] { "off C", "off D" })]
    [InlineData("[A, B]", "[]", new[] { "on A", "on B" })]
    [InlineData("[~]", "[~]", new string[0])]
    public void The_guarded_pass_shows_every_present_object_then_hides_every_present_one(string show, string hide, string[] switches)
    {
        var world = Go(ListScene("UIShowAndHideList", "ListImpact", ("List_Show", show), ("List_Hide", hide)));

        Assert.Equal(switches, Switches(world));
        Assert.Empty(world.Effects("log"));
        // Holds because the rows that show X also hide it. A new row with X in the show list alone
        // would fail here.
        if (show.Contains('X'))
            Assert.False(On(world, "X"));
    }

    [Fact]
    public void The_guarded_pass_skips_destroyed_objects_without_a_message()
    {
        // A and D are the names to destroy, one from each list, so that skipping is tested in both
        // halves of the pass.
        var world = Go(ListScene("UIShowAndHideList", "ListImpact", ("List_Show", "[A, B]"), ("List_Hide", "[C, D]")), "A", "D");

        Assert.Equal(["on B", "off C"], Switches(world));
        Assert.Empty(world.Effects("log"));
    }

    /// <summary>
    /// An unset list is treated differently from an empty element: the whole pass is given up, even
    /// if the other list is filled.
    /// </summary>
    [Theory]
    [InlineData(null, "[C]")]
    [InlineData("[A]", null)]
    [InlineData(null, null)]
    public void The_guarded_pass_with_a_missing_list_warns_in_thai_and_switches_nothing(string? show, string? hide)
    {
        var world = Go(ListScene("UIShowAndHideList", "ListImpact", ("List_Show", show), ("List_Hide", hide)));

        Assert.Empty(Switches(world));
        // One warning is expected in all three rows, also when both lists are missing.
        Assert.Equal([$"log warning {GuardedWarning}"], world.Effects("log"));
    }

    /// <summary>
    /// Columns are the script, its operation, its list field, the list, the switches and the
    /// exception. An empty list is fine while an unset one fails. In [C, A, D] the object A is off
    /// already, yet "off A" is still recorded.
    /// </summary>
    [Theory]
    [InlineData("ShowUIList", "Show_Impact", "List_Show", "[A, B, C]", new[] { "on A", "on B", "on C" }, null)]
    [InlineData("ShowUIList", "Show_Impact", "List_Show", "[A, ~, B]", new[] { "on A" }, "NullReferenceException")]
    [InlineData("ShowUIList", "Show_Impact", "List_Show", "[]", new string[0], null)]
    [InlineData("ShowUIList", "Show_Impact", "List_Show", null, new string[0], "NullReferenceException")]
    [InlineData("HideList", "Hide_Impact", "List_Hide", "[C, A, D]", new[] { "off C", "off A", "off D" }, null)]
    [InlineData("HideList", "Hide_Impact", "List_Hide", "[C, ~, D]", new[] { "off C" }, "NullReferenceException")]
    [InlineData("HideList", "Hide_Impact", "List_Hide", "[]", new string[0], null)]
    [InlineData("HideList", "Hide_Impact", "List_Hide", null, new string[0], "NullReferenceException")]
    public void A_single_list_is_switched_first_to_last_up_to_a_missing_element(
        string script, string operation, string field, string? list, string[] switches, string? exception)
    {
        var world = Go(ListScene(script, operation, (field, list)));

        Assert.Equal(switches, Switches(world));
        AssertFailure(world, script, operation, exception);
    }

    [Fact]
    public void A_single_list_stops_at_a_destroyed_object()
    {
        var world = Go(ListScene("ShowUIList", "Show_Impact", ("List_Show", "[A, B, C]")), "B");

        // C comes after the destroyed B and is not reached.
        Assert.Equal(["on A"], Switches(world));
        AssertFailure(world, "ShowUIList", "Show_Impact", "MissingReferenceException");
    }

    /// <summary>
    /// With two dollar signs, a value is inserted by double braces, and single braces stay literal
    /// for YAML's inline mapping. K2 starts off, and K3 has one child on and one off, so a script
    /// that went deeper or flipped states would show in the results.
    /// </summary>
    private static string ContainerScene(string script, string target) => $$"""
        objects:
          - name: Emptier
            scripts:
              - class: {{script}}
                fields: { targetSceneObject: {{target}} }
          - name: Box
            children:
              - name: K1
              - name: K2
                active: false
              - name: K3
                children:
                  - name: G1
                  - name: G2
                    active: false
          - name: Empty
        """;

    [Theory]
    [InlineData("HideObject")]
    [InlineData("HideObjectList")]
    public void Emptying_a_container_switches_off_each_direct_child_and_leaves_the_container_and_grandchildren_alone(string script)
    {
        var world = TestWorld.Load(ContainerScene(script, "Box"));
        // This scene has no button, so the operation is called on the script directly, inside the
        // engine's guarded run.
        world.Engine.RunGuarded("Hide_Impact", () => Hide(world, script), null);

        // K2 was off already but is switched all the same, and the grandchildren do not appear.
        Assert.Equal(["off Box/K1", "off Box/K2", "off Box/K3"], world.Effects("on", "off"));
        Assert.True(world.Obj("Box").ActiveSelf);
        Assert.Equal([false, false, false], world.Obj("Box").Children.Select(c => c.ActiveSelf));
        // G1 keeps its own switch on although its parent is now off, so it would be visible again
        // once K3 is switched on.
        Assert.True(world.Obj("Box/K3/G1").ActiveSelf);
        Assert.False(world.Obj("Box/K3/G2").ActiveSelf);
        Assert.Empty(world.Errors());
    }

    /// <summary>
    /// Covers three ways to have nothing to empty: a target that was not set, one destroyed after
    /// loading, and one without children.
    /// </summary>
    [Theory]
    [InlineData("HideObject", "~", false)]
    [InlineData("HideObject", "Box", true)]
    [InlineData("HideObject", "Empty", false)]
    [InlineData("HideObjectList", "~", false)]
    [InlineData("HideObjectList", "Box", true)]
    [InlineData("HideObjectList", "Empty", false)]
    public void Emptying_a_missing_or_childless_container_does_nothing_and_logs_nothing(string script, string target, bool destroyTarget)
    {
        var world = TestWorld.Load(ContainerScene(script, target));
        if (destroyTarget)
            world.Obj("Box").Destroy();
        // Needed because the test asks for a completely empty trace, and loading a scene leaves a
        // line of its own there.
        world.Trace.Clear();
        world.Engine.RunGuarded("Hide_Impact", () => Hide(world, script), null);

        Assert.Empty(world.Trace.Lines);
    }

    /// <summary>
    /// The two scripts are separate types with a method of the same name, so the type is chosen by
    /// hand. A name other than "HideObject" falls through to HideObjectList.
    /// </summary>
    private static void Hide(TestWorld world, string script)
    {
        if (script == "HideObject")
            world.Script<HideObject>("Emptier").Hide_Impact();
        else
            world.Script<HideObjectList>("Emptier").Hide_Impact();
    }

    [Fact]
    public void Show_and_hide_switch_the_scripts_own_object_also_when_called_from_another_control_while_it_is_off()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Panel
                active: false
                scripts:
                  - class: HideAndShowUI
                children:
                  - name: Inner
              - name: Open
                components:
                  - type: UiButton
                    onClick:
                      - target: Panel
                        call: HideAndShowUI.ShowUI
              - name: Close
                components:
                  - type: UiButton
                    onClick:
                      - target: Panel
                        call: HideAndShowUI.HideUI
            """);
        world.Engine.Pointer.Click(world.Obj("Open"));
        // Visibility is checked on the child because it depends on the panel: Inner's own switch
        // is on from the start.
        Assert.True(world.Obj("Panel/Inner").ActiveInHierarchy);

        world.Engine.Pointer.Click(world.Obj("Close"));

        Assert.Equal(["on Panel", "off Panel"], world.Effects("on", "off"));
        // Closing the panel leaves the child's own switch alone, so Inner comes back with the next
        // opening.
        Assert.True(world.Obj("Panel/Inner").ActiveSelf);
        Assert.Empty(world.Errors());
    }

    /// <summary>
    /// The start text is placed directly after the second list, so it must begin with a comma, as
    /// in ", isFirstAnimation: false". A to D all start on, and the trace still lists them when
    /// they are shown.
    /// </summary>
    private static string ToggleScene(string first = "[A, B]", string second = "[C, D]", string start = "") => $$"""
        objects:
          - name: Lists
            scripts:
              - class: ButtonShowHideManager
                fields: { SceneObject1: {{first}}, SceneObject2: {{second}}{{start}} }
          - name: Go
            components:
              - type: UiButton
                onClick:
                  - target: Lists
                    call: ButtonShowHideManager.OnButtonClick
          - name: Items
            children:
              - name: A
              - name: B
              - name: C
              - name: D
        """;

    /// <summary>
    /// Clearing before each click keeps the results of clicks apart. It also drops earlier errors,
    /// which lets a test expect a single error after each of several clicks.
    /// </summary>
    private static string[] ClickToggle(TestWorld world)
    {
        world.Trace.Clear();
        world.Engine.Pointer.Click(world.Obj("Go"));
        return Switches(world);
    }

    [Fact]
    public void The_two_group_toggle_starts_with_the_first_group_and_alternates_with_every_click()
    {
        var world = TestWorld.Load(ToggleScene());
        var toggle = world.Script<ButtonShowHideManager>("Lists");
        // The scene does not set the flag, so this checks the script's own default. The flag tells
        // which group the next click shows: true for the first, false for the second.
        Assert.True(toggle.isFirstAnimation);

        Assert.Equal(["on A", "on B", "off C", "off D"], ClickToggle(world));
        Assert.False(toggle.isFirstAnimation);
        Assert.Equal(["on C", "on D", "off A", "off B"], ClickToggle(world));
        Assert.True(toggle.isFirstAnimation);
        Assert.Equal(["on A", "on B", "off C", "off D"], ClickToggle(world));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void The_two_group_toggle_stored_as_false_shows_the_second_group_first()
    {
        var world = TestWorld.Load(ToggleScene(start: ", isFirstAnimation: false"));

        Assert.Equal(["on C", "on D", "off A", "off B"], ClickToggle(world));
        Assert.Equal(["on A", "on B", "off C", "off D"], ClickToggle(world));
    }

    [Fact]
    public void The_two_group_toggle_flips_before_switching_so_a_missing_element_still_moves_it_on()
    {
        var world = TestWorld.Load(ToggleScene(first: "[A, ~]"));
        var toggle = world.Script<ButtonShowHideManager>("Lists");

        const string failure = "ButtonShowHideManager.OnButtonClick on Lists failed: NullReferenceException: ";
        // The empty element is met while the first group is being shown, so C and D are not
        // switched off. The flag has already turned to false by then.
        Assert.Equal(["on A"], ClickToggle(world));
        Assert.StartsWith(failure, Assert.Single(world.Errors()));
        Assert.False(toggle.isFirstAnimation);

        // The second click shows the second group in full, hides A and fails at the same empty
        // element, now on the hiding side. The flag is back to true.
        Assert.Equal(["on C", "on D", "off A"], ClickToggle(world));
        Assert.StartsWith(failure, Assert.Single(world.Errors()));
        Assert.True(toggle.isFirstAnimation);
    }

    [Fact]
    public void The_two_group_toggle_with_a_missing_second_group_stops_after_showing_the_first()
    {
        // The text removed must match what ToggleScene writes for its default second list. If the
        // two drift apart, nothing is replaced and the scene keeps both groups.
        var world = TestWorld.Load(ToggleScene().Replace(", SceneObject2: [C, D]", ""));

        // The second list is first used after the first group has been shown, so both of its
        // objects are on before the failure.
        Assert.Equal(["on A", "on B"], ClickToggle(world));
        Assert.StartsWith("ButtonShowHideManager.OnButtonClick on Lists failed: NullReferenceException: ", Assert.Single(world.Errors()));
    }

    /// <summary>
    /// Tip is a root object of its own and not a child of Hint, so switching Hint off does not hide
    /// it. Passing "~" as ui leaves the target empty.
    /// </summary>
    private static string HintScene(string ui = "Tip", bool hintActive = true) => $$"""
        objects:
          - name: Hint
            active: {{(hintActive ? "true" : "false")}}
            scripts:
              - class: AwakeUI
                fields: { UI: {{ui}} }
          - name: Tip
        """;

    [Fact]
    public void The_hint_goes_off_four_seconds_after_its_object_is_created_also_if_switched_on_again_meanwhile()
    {
        var world = TestWorld.Load(HintScene());
        world.At(1.0, () => world.Obj("Tip").SetActive(false));
        world.At(2.0, () => world.Obj("Tip").SetActive(true));
        // Stops just short of four seconds, to show that the hint is still there until then.
        world.RunUntil(3.99);
        Assert.True(world.Obj("Tip").ActiveSelf);

        world.RunUntil(10);

        // Switching Tip off and on does not restart the wait: it goes off at 4.000, two seconds
        // after it was switched on. Running to 10 would reveal a later second switch.
        Assert.Equal(["1.000 off Tip", "2.000 on Tip", "4.000 off Tip"], world.Lines("on", "off"));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void The_hint_counts_its_four_seconds_from_when_its_object_is_first_switched_on()
    {
        var world = TestWorld.Load(HintScene(hintActive: false));
        world.At(1.5, () => world.Obj("Hint").SetActive(true));
        world.RunUntil(10);

        // The wait starts with the first activation, not with the loading of the scene: 1.5 + 4 =
        // 5.5.
        Assert.Equal(["1.500 on Hint", "5.500 off Tip"], world.Lines("on", "off"));
    }

    [Fact]
    public void The_hint_stays_when_the_scripts_object_goes_off_before_the_four_seconds_and_does_not_start_again()
    {
        var world = TestWorld.Load(HintScene());
        world.At(2.0, () => world.Obj("Hint").SetActive(false));
        world.At(3.0, () => world.Obj("Hint").SetActive(true));
        world.RunUntil(10);

        // Switching Hint off at 2.0 ends the wait for good. A new wait begun at 3.0 would have
        // switched Tip off at 7.0, well within the ten seconds run.
        Assert.True(world.Obj("Tip").ActiveSelf);
        Assert.Equal(["2.000 off Hint", "3.000 on Hint"], world.Lines("on", "off"));
        Assert.Empty(world.Errors());
    }

    [Fact]
    public void A_hint_with_an_empty_target_fails_after_the_wait_without_switching_anything()
    {
        var world = TestWorld.Load(HintScene(ui: "~"));
        world.RunUntil(10);

        Assert.Empty(world.Lines("on", "off"));
        var error = Assert.Single(world.Lines("log"));
        // The failure comes at 4.000 and not at the start, so the empty target is first used when
        // the wait is over.
        Assert.StartsWith("4.000 log error AwakeUI.RemoveAfterSeconds on Hint failed: NullReferenceException: ", error);
    }
}
