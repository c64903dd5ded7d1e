/*
 * Checks on logical time that each delayed show or hide operation switches a scene object when it
 * is due, and what becomes of pending calls when the object changes first. Holder builds a
 * one-object scene around the script under test, world.At queues the inputs, and RunUntil then
 * moves time past them. Results are read from the timed "on" and "off" trace lines and from
 * ActiveSelf.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

public class TimedSpawnTests
{
    /// <summary>
    /// Rows hold the script class, the operation and its delay in seconds. Take the delay from the
    /// row, not from the name: Cre_obj_605S waits 6.5 s and Des_obj_1_08S waits 1.5 s.
    /// </summary>
    public static TheoryData<string, string, double> Delays()
    {
        var data = new TheoryData<string, string, double>();
        foreach (var (op, delay) in new (string, double)[]
        {
            ("Cre_obj_0_01", 0.01), ("Cre_obj_0_025", 0.025), ("Cre_obj_05", 0.5), ("Cre_obj_05S", 0.5), ("Cre_obj_0_5", 0.5),
            ("Cre_obj", 3.0), ("Cre_obj_3", 3.0), ("Cre_obj_3_5", 3.5), ("Cre_obj_4_5", 4.5), ("Cre_obj_5S", 5.0),
            ("Cre_PoweredLever", 0.16), ("Cre_obj7", 7.0), ("Cre_obj_1S", 1.0), ("Cre_obj_1_5S", 1.5), ("Cre_obj_1_8S", 1.8),
            ("Cre_obj_2_5S", 2.5), ("Cre_obj_3S", 3.0), ("Cre_obj_4S", 4.0), ("Cre_obj_5_5S", 5.5), ("Cre_obj_7S", 7.0),
            ("Cre_obj_9S", 9.0), ("Cre_obj_605S", 6.5), ("Cre_obj_15S", 15.0), ("Cre_obj_2S", 2.0),
        })
            data.Add(nameof(CreateObj), op, delay);
        data.Add(nameof(CreateObj_01S), "Cre_obj1S", 0.1);
        data.Add(nameof(CreateObj_025S), "Cre_obj1S", 0.25);
        data.Add(nameof(CreateObj_1S), "Cre_obj1S", 1.0);
        foreach (var (op, delay) in new (string, double)[]
        {
            ("Des_obj_0_01", 0.01), ("Des_obj_1", 1.0), ("Des_obj_05S", 0.5), ("Des_obj_0_5", 0.5), ("Des_obj_5_S", 5.0),
            ("Des_obj", 3.0), ("Des_obj_3", 3.0), ("Des_4_obj", 4.0), ("Des_4_2_Second", 4.2), ("Des_4_5obj", 4.5),
            ("Des_5_Second", 5.0), ("Des_PoweredLever", 0.16), ("Des_obj7", 7.0), ("Des_obj_11_S", 11.0), ("Des_obj_01S", 0.1),
            ("Des_obj_1_5S", 1.5), ("Des_obj_1_08S", 1.5), ("Des_obj_075S", 0.75), ("Des_obj_1S", 1.0), ("Des_obj_2_5S", 2.5),
            ("Des_obj_3S", 3.0), ("Des_obj_4_S", 4.0), ("Des_obj_9_S", 9.0), ("Des_obj_10_S", 10.0), ("Des_obj_8_S", 8.0),
            ("Des_obj_18_S", 18.0),
        })
            data.Add(nameof(DestroyObj), op, delay);
        data.Add(nameof(DestroyObj_025S), "Des_obj1S", 0.25);
        data.Add(nameof(DestroyObj_1S), "Des_obj1S", 1.0);
        return data;
    }

    /// <summary>
    /// The fields text lands at the indentation of the script's keys, so it must be a whole entry
    /// such as "fields: { myFloat: 2.0 }", or empty.
    /// </summary>
    private static TestWorld Holder(string script, bool on, string fields = "") => TestWorld.Load($"""
        objects:
          - name: Target
            active: {(on ? "true" : "false")}
            scripts:
              - class: {script}
                {fields}
        """, fps: 60);

    /// <summary>
    /// Looks the script up by its base type because the class differs from row to row; Single
    /// throws unless Target holds exactly one script.
    /// </summary>
    private static void Call(TestWorld world, string script, string operation) =>
        world.Engine.RunGuarded(operation, () => world.Obj("Target").ComponentList.OfType<SceneScript>().Single()
            .GetType().GetMethod(operation)!.Invoke(world.Obj("Target").ComponentList.OfType<SceneScript>().Single(), null));

    [Theory]
    [MemberData(nameof(Delays))]
    public void Every_timed_operation_takes_effect_at_exactly_its_delay(string script, string operation, double delay)
    {
        // Target starts in the opposite state, so that the operation has a change to make.
        var showing = script.StartsWith("Create", StringComparison.Ordinal);
        var world = Holder(script, on: !showing);
        // Counts only parameterless void methods the class itself declares, so a mistyped name
        // fails with the list of names instead of as a null method in Call.
        var declared = typeof(CreateObj).Assembly.GetType($"ToyDeck.Scripts.{script}")!.GetMethods()
            .Where(m => m.DeclaringType!.Name == script && m.ReturnType == typeof(void) && m.GetParameters().Length == 0).Select(m => m.Name);
        Assert.Contains(operation, declared);

        world.At(0.3, () => Call(world, script, operation));
        var due = 0.3 + delay;
        // A 0.5 s delay is checked here at 0.78, just before it is due at 0.8. A 0.01 s delay is
        // checked at 0.29, before the call itself, so only the trace line below proves that one.
        world.RunUntil(due - 0.02);
        Assert.Equal(!showing, world.Obj("Target").ActiveSelf);
        world.RunUntil(due + 0.5);

        Assert.Equal(showing, world.Obj("Target").ActiveSelf);
        Assert.Equal([$"{LogicalTime.Format(LogicalTime.FromSeconds(due))} {(showing ? "on" : "off")} Target"], world.Lines("on", "off"));
        Assert.Empty(world.Errors());
    }

    [Theory]
    [InlineData("myFloat: 2.0", 2.0)]
    [InlineData("", 0.0)]
    public void The_settable_delay_is_taken_from_the_field(string fields, double delay)
    {
        var world = Holder(nameof(CreateObj), on: false, fields.Length == 0 ? "" : $"fields: {{ {fields} }}");
        world.At(0.5, () => world.Script<CreateObj>("Target").Cre_obj_S());
        world.RunUntil(3);

        // A 0-s delayed call runs at the time it was asked for, as any other does at its own.
        Assert.Equal([$"{LogicalTime.Format(LogicalTime.FromSeconds(0.5 + delay))} on Target"], world.Lines("on"));
    }

    [Fact]
    public void Pending_show_later_calls_all_fire_and_a_later_one_changes_nothing_visible()
    {
        var world = Holder(nameof(CreateObj), on: false);
        var script = world.Script<CreateObj>("Target");
        world.At(0, script.Cre_obj_3S);
        world.At(1, script.Cre_obj_3S);
        // The shows are due at 3 and 4. Switching off in between makes the second one visible and
        // proves that a pending show outlives the object going off.
        world.At(3.5, () => world.Obj("Target").SetActive(false));
        world.RunUntil(5);

        Assert.Equal(["3.000 on Target", "3.500 off Target", "4.000 on Target"], world.Lines("on", "off"));
    }

    [Fact]
    public void The_first_hide_routine_to_switch_the_object_off_ends_the_others_and_ActivateMe_revives_none()
    {
        var world = Holder(nameof(DestroyObj), on: true);
        var script = world.Script<DestroyObj>("Target");
        // Due at 9, while the next call is due at 4 and switches off first. Running to 20 would
        // expose a revived routine as a second "off" line.
        world.At(0, script.Des_obj_9_S);
        world.At(1, script.Des_obj_3S);
        world.At(6, script.ActivateMe);
        world.RunUntil(20);

        Assert.Equal(["4.000 off Target", "6.000 on Target"], world.Lines("on", "off"));
        Assert.True(world.Obj("Target").ActiveSelf);
    }

    [Fact]
    public void A_hide_routine_ends_when_the_object_goes_off_by_other_means()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Parent
                children:
                  - name: Target
                    scripts:
                      - class: DestroyObj
            """);
        var script = world.Script<DestroyObj>("Target");
        world.At(0, script.Des_obj_1S);
        // The hide is due at 1. Switching the parent off ends it although Target's own flag stays
        // on, and the parent's return does not restart it.
        world.At(0.5, () => world.Obj("Parent").SetActive(false));
        world.At(0.7, () => world.Obj("Parent").SetActive(true));
        world.RunUntil(3);

        Assert.True(world.Obj("Target").ActiveSelf);
        Assert.Equal(["0.500 off Parent", "0.700 on Parent"], world.Lines("on", "off"));
    }

    [Fact]
    public void A_hide_later_call_on_an_object_that_is_off_does_nothing_and_logs_nothing()
    {
        var world = Holder(nameof(DestroyObj), on: false);
        // A routine started here would be due at 1.1, after ActivateMe has switched the object on,
        // and would leave an "off" line.
        world.At(0.1, world.Script<DestroyObj>("Target").Des_obj_1S);
        world.At(0.2, world.Script<DestroyObj>("Target").ActivateMe);
        world.RunUntil(3);

        Assert.Equal(["0.200 on Target"], world.Lines("on", "off"));
        Assert.Empty(world.Lines("log"));
    }
}
