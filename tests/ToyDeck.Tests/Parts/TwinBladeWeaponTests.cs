/*
 * Builds a YAML scene around the RyukoNoGeki script, clicks its buttons and compares the recorded
 * plays and stops with what the forms on show call for. Scene writes the text, World loads it,
 * sets the forms through Show and clears the trace, Press clicks a button, and Sounds or Sounding
 * reads the outcome. Halves holds the expected effects per operation and feeds the theory that
 * crosses operations with form states. The other tests cover timing, empty references and a
 * destroyed source, and some call Show again later to change the forms between presses.
 */
using System.Text;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The twin-blade weapon: each of its five buttons runs the axe half when the axe form is visible, then
/// the blade half when the blade form is visible, and reads the scene at the moment of the press.
/// </summary>
public class TwinBladeWeaponTests
{
    /// <summary>
    /// These names become the children of Weapon/Sounds, and the expected effects and Sounding look
    /// the sources up by the same spelling. The ending "_Loop" also decides in Scene which sources
    /// repeat.
    /// </summary>
    private static readonly string[] SoundNames =
    [
        "Doragoku_Loop", "Torabolt_Loop", "Doragoku_Change", "Torabolt_Change", "Ryuko_No_Geki_Finisher_Loop",
        "Doragoku_Ogi", "Torabolt_Ogi", "Doragoku_Finisher", "Torabolt_Finisher", "Doragoku_Attack", "Torabolt_Attack",
    ];

    /// <summary>
    /// An entry serves as the button's name and as the method it calls, so Press can find a button
    /// from an operation. The keys of Halves must match these names, since the theory passes them
    /// to Press.
    /// </summary>
    private static readonly string[] Operations =
        ["RyukoNoGeki_Loop", "RyukoNoGeki_Change", "RyukoNoGeki_Ogi", "RyukoNoGeki_Finisher", "RyukoNoGeki_Trigger"];

    /// <summary>
    /// The weapon with each form under a stand of its own (so that a form can be on under a parent that is
    /// off), its eleven sources and one button per operation. The two form loops repeat; every other
    /// source plays its 1 s clip once, so that a restart shows in how long it sounds.
    /// </summary>
    private static string Scene(string fields = "{}")
    {
        // The indentation of the closing quotes is cut from every line, so "objects:" lands in
        // column 0. The blank last line leaves a trailing newline, without which the first
        // appended sound would join the "children:" line.
        var yaml = new StringBuilder($"""
            objects:
              - name: Weapon
                scripts:
                  - class: RyukoNoGeki
                    bind: Weapon
                    fields: {fields}
                children:
                  - name: Forms
                    children:
                      - name: BladeStand
                        children:
                          - name: Blade
                      - name: AxeStand
                        children:
                          - name: Axe
                            active: false
                  - name: Sounds
                    children:

            """);
        foreach (var sound in SoundNames)
        {
            // The finisher loop is excluded although its name ends in "_Loop": it gets clip_a and
            // no repeat. With a repeating clip, the restart test could not tell a second start
            // from the first one still running.
            var loops = sound.EndsWith("_Loop", StringComparison.Ordinal) && sound != "Ryuko_No_Geki_Finisher_Loop";
            yaml.Append($"""
                          - name: {sound}
                            components:
                              - type: SoundSource
                                clip: {(loops ? "loop_a" : "clip_a")}
                                loop: {(loops ? "true" : "false")}

                """);
        }
        // Two spaces of indent make Buttons a root object beside Weapon, hence the path
        // "Buttons/..." in Press.
        yaml.Append("  - name: Buttons\n    children:\n");
        foreach (var operation in Operations)
        {
            yaml.Append($"""
                      - name: {operation}
                        components:
                          - type: UiButton
                            onClick:
                              - target: Weapon
                                call: RyukoNoGeki.{operation}

                """);
        }
        return yaml.ToString();
    }

    /// <summary>
    /// The last two values keep the axe's own switch on while its stand is off. They tell a check
    /// of real visibility from a check of the form's own switch.
    /// </summary>
    public enum Forms
    {
        Axe,
        Blade,
        Both,
        Neither,
        AxeOnUnderHiddenStand,
        BothButAxeStandHidden,
    }

    private static void Show(TestWorld world, Forms forms)
    {
        // The order is the axe's own switch, its stand's switch, the blade's own switch.
        // AxeOnUnderHiddenStand gives (true, false, false), for which the tests expect silence.
        // The blade's stand is not switched here and stays as loaded.
        var (axe, axeStand, blade) = forms switch
        {
            Forms.Axe => (true, true, false),
            Forms.Blade => (false, true, true),
            Forms.Both => (true, true, true),
            Forms.Neither => (false, true, false),
            Forms.AxeOnUnderHiddenStand => (true, false, false),
            Forms.BothButAxeStandHidden => (true, false, true),
            _ => throw new ArgumentOutOfRangeException(nameof(forms)),
        };
        // All three switches are set on every call, whatever they were before, so a test can call
        // Show again in mid-run without leftovers from the earlier state.
        world.Obj("Weapon/Forms/AxeStand").SetActive(axeStand);
        world.Obj("Weapon/Forms/AxeStand/Axe").SetActive(axe);
        world.Obj("Weapon/Forms/BladeStand/Blade").SetActive(blade);
    }

    private static TestWorld World(Forms forms, string fields = "{}")
    {
        var world = TestWorld.Load(Scene(fields));
        Show(world, forms);
        // Show's own switches are recorded too. Left in the trace, they would break the assertion
        // that a press switches nothing on or off.
        world.Trace.Clear();
        return world;
    }

    /// <summary>
    /// The click goes through the button's listener instead of calling the script, so a failing
    /// operation ends up in world.Errors() and is not thrown into the test.
    /// </summary>
    private static void Press(TestWorld world, string operation) =>
        world.Engine.Pointer.Click(world.Obj($"Buttons/{operation}"));

    /// <summary>Plays and stops as "play Doragoku_Loop" / "stop Torabolt_Loop", in order.</summary>
    private static string[] Sounds(TestWorld world) =>
        world.Effects("play", "stop").Select(effect =>
        {
            // The second part is the source's path, and anything after it, such as a clip name, is
            // dropped. The folder prefix is cut by length without being compared, so this suits
            // sources under Weapon/Sounds.
            var parts = effect.Split(' ');
            return $"{parts[0]} {parts[1]["Weapon/Sounds/".Length..]}";
        }).ToArray();

    private static bool Sounding(TestWorld world, string sound) =>
        world.Obj($"Weapon/Sounds/{sound}").GetComponent<SoundSource>()!.IsPlaying;

    // What each half does, in order: the axe half first, then the blade half.
    private static readonly Dictionary<string, (string[] Axe, string[] Blade)> Halves = new()
    {
        ["RyukoNoGeki_Loop"] = (["stop Torabolt_Loop", "play Doragoku_Loop"], ["stop Doragoku_Loop", "play Torabolt_Loop"]),
        ["RyukoNoGeki_Change"] = (["stop Doragoku_Loop", "play Doragoku_Change"], ["stop Torabolt_Loop", "play Torabolt_Change"]),
        ["RyukoNoGeki_Ogi"] = (["play Doragoku_Ogi", "play Ryuko_No_Geki_Finisher_Loop"], ["play Torabolt_Ogi", "play Ryuko_No_Geki_Finisher_Loop"]),
        ["RyukoNoGeki_Finisher"] = (["stop Ryuko_No_Geki_Finisher_Loop", "play Doragoku_Finisher"], ["stop Ryuko_No_Geki_Finisher_Loop", "play Torabolt_Finisher"]),
        ["RyukoNoGeki_Trigger"] = (["play Doragoku_Attack"], ["play Torabolt_Attack"]),
    };

    /// <summary>
    /// Five operations times six form states give 30 rows. A hidden stand counts as a hidden axe,
    /// so AxeOnUnderHiddenStand expects the same as Neither, and BothButAxeStandHidden the same as
    /// Blade.
    /// </summary>
    public static TheoryData<string, Forms, string[]> EveryOperationUnderEveryForm()
    {
        var data = new TheoryData<string, Forms, string[]>();
        foreach (var (operation, (axe, blade)) in Halves)
        {
            data.Add(operation, Forms.Axe, axe);
            data.Add(operation, Forms.Blade, blade);
            // Duplicates are kept: for RyukoNoGeki_Ogi this gives four effects, with the shared
            // finisher loop played second and fourth.
            data.Add(operation, Forms.Both, [.. axe, .. blade]);
            data.Add(operation, Forms.Neither, []);
            data.Add(operation, Forms.AxeOnUnderHiddenStand, []);
            data.Add(operation, Forms.BothButAxeStandHidden, blade);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryOperationUnderEveryForm))]
    public void Each_button_plays_and_stops_the_sounds_of_the_visible_forms_axe_half_first(string operation, Forms forms, string[] expected)
    {
        var world = World(forms);
        Press(world, operation);

        Assert.Equal(expected, Sounds(world));
        Assert.Empty(world.Errors());
        Assert.Empty(world.Effects("on", "off"));
    }

    [Fact]
    public void The_loop_button_follows_the_form_that_the_scene_shows_at_each_press()
    {
        var world = World(Forms.Axe);
        world.At(0.5, () => Press(world, "RyukoNoGeki_Loop"));
        world.RunUntil(0.6);
        Assert.True(Sounding(world, "Doragoku_Loop"));
        Assert.False(Sounding(world, "Torabolt_Loop"));

        // The form changes half a second before the second press and makes no sound itself, so the
        // next entries in the trace belong to the press at 1.5.
        world.At(1.0, () => Show(world, Forms.Blade));
        world.At(1.5, () => Press(world, "RyukoNoGeki_Loop"));
        world.RunUntil(5);

        Assert.Equal([
            "0.500 stop Weapon/Sounds/Torabolt_Loop",
            "0.500 play Weapon/Sounds/Doragoku_Loop loop_a",
            "1.500 stop Weapon/Sounds/Doragoku_Loop",
            "1.500 play Weapon/Sounds/Torabolt_Loop loop_a",
        ], world.Lines("play", "stop"));
        Assert.False(Sounding(world, "Doragoku_Loop"));
        Assert.True(Sounding(world, "Torabolt_Loop"));
    }

    [Fact]
    public void With_both_forms_visible_the_loop_button_ends_with_only_the_blade_loop_sounding()
    {
        var world = World(Forms.Both);
        world.At(0.5, () => Press(world, "RyukoNoGeki_Loop"));
        world.RunUntil(3);

        // The axe half has just started Doragoku_Loop when the blade half stops it, so the order
        // of the halves decides which loop survives.
        Assert.False(Sounding(world, "Doragoku_Loop"));
        Assert.True(Sounding(world, "Torabolt_Loop"));
    }

    [Fact]
    public void With_both_forms_visible_the_ogi_button_starts_the_shared_finisher_loop_twice_so_it_sounds_from_its_beginning()
    {
        var world = World(Forms.Blade);
        world.At(0.0, () => Press(world, "RyukoNoGeki_Ogi"));
        // Both actions are due at 0.6, and Show is scheduled first so that the press finds both
        // forms visible.
        world.At(0.6, () => Show(world, Forms.Both));
        world.At(0.6, () => Press(world, "RyukoNoGeki_Ogi"));
        // The time must lie between 1.0, where the first start would run out, and 1.6, where the
        // restarted clip ends.
        world.RunUntil(1.3);

        Assert.Equal([
            "0.000 play Weapon/Sounds/Torabolt_Ogi clip_a",
            "0.000 play Weapon/Sounds/Ryuko_No_Geki_Finisher_Loop clip_a",
            "0.600 play Weapon/Sounds/Doragoku_Ogi clip_a",
            "0.600 play Weapon/Sounds/Ryuko_No_Geki_Finisher_Loop clip_a",
            "0.600 play Weapon/Sounds/Torabolt_Ogi clip_a",
            "0.600 play Weapon/Sounds/Ryuko_No_Geki_Finisher_Loop clip_a",
        ], world.Lines("play", "stop"));
        // The 1 s clip started at 0.0 would be over by now; the restart at 0.6 keeps it sounding.
        Assert.True(Sounding(world, "Ryuko_No_Geki_Finisher_Loop"));
    }

    [Fact]
    public void Change_and_ogi_leave_the_loops_they_do_not_name_sounding()
    {
        var world = World(Forms.Axe);
        Press(world, "RyukoNoGeki_Loop");
        Show(world, Forms.Blade);
        // Played directly through the script's field, because pressing the loop button with the
        // blade on show would stop Doragoku_Loop, and the test needs both loops sounding.
        world.Script<RyukoNoGeki>("Weapon").Torabolt_Loop.Play();
        Press(world, "RyukoNoGeki_Ogi");
        Assert.True(Sounding(world, "Doragoku_Loop"));
        Assert.True(Sounding(world, "Torabolt_Loop"));

        Press(world, "RyukoNoGeki_Change");

        // The blade half of the change stops Torabolt_Loop alone, so the axe loop goes on although
        // its form is now hidden.
        Assert.True(Sounding(world, "Doragoku_Loop"));
        Assert.False(Sounding(world, "Torabolt_Loop"));
        Assert.True(Sounding(world, "Torabolt_Change"));
    }

    /// <summary>
    /// Columns are the emptied field, the forms, the operation, the sounds expected before the
    /// failure, and the exception or null for none. A failure ends the whole press: with
    /// Doragoku_Loop empty under Both, the axe half stops Torabolt_Loop and fails, and the blade
    /// half does not run.
    /// </summary>
    public static TheoryData<string, Forms, string, string[], string?> EmptyReferences() => new()
    {
        // An empty form stops the operation where it is tested.
        { "Axe", Forms.Blade, "RyukoNoGeki_Loop", [], "NullReferenceException" },
        { "Blade", Forms.Axe, "RyukoNoGeki_Loop", ["stop Torabolt_Loop", "play Doragoku_Loop"], "NullReferenceException" },
        { "Blade", Forms.Neither, "RyukoNoGeki_Trigger", [], "NullReferenceException" },
        // An empty sound stops its half at that sound: what came before it in the half has happened.
        { "Doragoku_Loop", Forms.Both, "RyukoNoGeki_Loop", ["stop Torabolt_Loop"], "NullReferenceException" },
        { "Doragoku_Loop", Forms.Blade, "RyukoNoGeki_Loop", [], "NullReferenceException" },
        { "Ryuko_No_Geki_Finisher_Loop", Forms.Blade, "RyukoNoGeki_Ogi", ["play Torabolt_Ogi"], "NullReferenceException" },
        {
            "Torabolt_Finisher", Forms.Both, "RyukoNoGeki_Finisher",
            ["stop Ryuko_No_Geki_Finisher_Loop", "play Doragoku_Finisher", "stop Ryuko_No_Geki_Finisher_Loop"], "NullReferenceException"
        },
        // An empty reference that the press does not reach is no error.
        { "Doragoku_Attack", Forms.Blade, "RyukoNoGeki_Trigger", ["play Torabolt_Attack"], null },
        { "Torabolt_Change", Forms.Axe, "RyukoNoGeki_Change", ["stop Doragoku_Loop", "play Doragoku_Change"], null },
    };

    [Theory]
    [MemberData(nameof(EmptyReferences))]
    public void An_empty_reference_ends_the_press_where_it_is_reached_and_the_error_is_logged(
        string emptyField, Forms forms, string operation, string[] expected, string? exception)
    {
        // Doubled braces are literal ones, so the field "Axe" gives "{ Axe: ~ }", where ~ is
        // YAML's null, and that one reference stays empty.
        var world = World(forms, $"{{ {emptyField}: ~ }}");
        Press(world, operation);

        Assert.Equal(expected, Sounds(world));
        if (exception is null)
            Assert.Empty(world.Errors());
        else
            Assert.StartsWith($"RyukoNoGeki.{operation} on Weapon failed: {exception}: ", Assert.Single(world.Errors()));
    }

    [Fact]
    public void A_destroyed_sound_source_counts_as_missing_and_the_next_press_still_works()
    {
        var world = World(Forms.Both);
        world.Obj("Weapon/Sounds/Torabolt_Ogi").Destroy();
        // Cleared a second time, so that what is read below comes from the two presses.
        world.Trace.Clear();

        Press(world, "RyukoNoGeki_Ogi");
        Press(world, "RyukoNoGeki_Trigger");

        // The first press plays two axe sounds and fails at the destroyed Torabolt_Ogi, so the
        // finisher loop is started once, not twice. The last two entries come from the second
        // press.
        Assert.Equal(["play Doragoku_Ogi", "play Ryuko_No_Geki_Finisher_Loop", "play Doragoku_Attack", "play Torabolt_Attack"], Sounds(world));
        Assert.StartsWith("RyukoNoGeki.RyukoNoGeki_Ogi on Weapon failed: MissingReferenceException: ", Assert.Single(world.Errors()));
    }
}
