/*
 * Checks the slot operations of KingOhgerController, the reset that blocks them again, and the
 * names and order of the controller's public fields and operations. SlotOperations builds one
 * SlotCase for each operation from the naming pattern, and one theory runs each case with its slot
 * object off, on, and on under a parent that is off. The other tests run several operations in one
 * world to show how they meet: a full chain, two overlapping calls, and a reset during a wait.
 * Load gives a world with every scene object off, and Set and Play clear the trace, so they come
 * before the calls under test.
 */
using System.Reflection;
using ToyDeck.Scripts;
using static ToyDeck.Tests.Parts.CrownSwordScene;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The crown sword's slot chain: setting a Shugod into a slot tests only that slot object, plays the
/// Shugod's call (slot 1) or stops the previous slot's music (slots 2 to 5), and after its waits plays
/// the slot's music and lights the next slot.
/// </summary>
public class CrownSwordSlotChainTests
{
    /// <summary>
    /// One frame at Load's default of 120 a second. The waits are whole frames, 180 for 1.5 s and
    /// 300 for 2.5 s, so one frame earlier is the last moment before a step.
    /// </summary>
    private const double Frame = 1.0 / 120;

    /// <summary>
    /// The scene binds by name, so renaming a field or operation breaks the binding; this test
    /// spells out the names. Fields and methods are sorted by metadata token, which makes their
    /// order part of the check.
    /// </summary>
    [Fact]
    public void The_scene_sees_the_95_reference_fields_and_36_operations_under_their_bound_names_in_order()
    {
        // QuaGod has a slot object and an operation only for slot 1, so slots 2 to 5 use the other
        // four Shugods.
        var later = Shugods[1..];
        var fields = new List<string> { "First_Button" };
        fields.AddRange(Shugods.Select(s => $"{s}_1"));
        for (var slot = 2; slot <= 5; slot++)
        {
            fields.Add($"{SlotNames[slot - 1]}_Button");
            fields.AddRange(later.Select(s => $"{s}_{slot}"));
        }
        fields.Add("Last_Button");
        fields.AddRange(Shugods.Select(s => $"{s}_Control"));
        fields.AddRange(["Vadovir_Sound", "God_Sound"]);
        fields.AddRange(Shugods.Select(s => $"{s}_On_Sound"));
        fields.AddRange(Shugods.Select(s => $"{s}_Sound"));
        fields.Add("Ohger_Sound");
        fields.AddRange(SlotNames.Select(s => $"{s}_Music"));
        fields.Add("YouAreTheKing_Music");
        fields.AddRange(Enumerable.Range(1, 5).Select(n => $"Light_{n}"));
        fields.AddRange(Enumerable.Range(1, 5).Select(n => $"Light_Active_{n}"));
        fields.AddRange(Enumerable.Range(1, 5).Select(n => $"Light_Ohger_{n}"));
        fields.AddRange(["Light_Ohger_Support", "Light_YouAreTheKing", "Ohger_Finish_Sound"]);
        fields.AddRange(["Finish_Light_Active", "Finish_Light_Loop", "Finish_Color_Light_Active", "Finish_Color_Light_Loop", "Finish_Color_Light"]);
        fields.AddRange(["Finisher_Charge_Loop", "Finisher_Standby_Loop", "Charge_Button_1", "Charge_Button_2", "Charge_Button_3", "Finisher_Button"]);
        for (var round = 1; round <= 3; round++)
            fields.AddRange(Shugods.Select(s => $"{s}_Charge_Button_{round}"));

        Assert.Equal(95, fields.Count);
        Assert.Equal(fields, Fields.Select(f => f.Name));
        foreach (var field in Fields)
        {
            // The two sound loops are named one by one because the suffix does not decide:
            // Finish_Light_Loop also ends in _Loop but is a SceneObject.
            var sound = field.Name.EndsWith("_Sound", StringComparison.Ordinal) || field.Name.EndsWith("_Music", StringComparison.Ordinal)
                || field.Name is "Finisher_Charge_Loop" or "Finisher_Standby_Loop";
            Assert.True(field.FieldType == (sound ? typeof(SoundSource) : typeof(SceneObject)), $"{field.Name} is a {field.FieldType.Name}");
        }

        var operations = new List<string> { "OhkaiMusou_Button" };
        operations.AddRange(Shugods.Select(s => $"{s}_First"));
        foreach (var slot in SlotNames[1..])
            operations.AddRange(later.Select(s => $"{s}_{slot}"));
        operations.AddRange(["Reset_Button", "OhCharger", "OhCharger_On", "Ohger_Finish", "OhCharger_Button", "Reset_Finisher_Button", "Vadovir_On"]);
        operations.AddRange(Shugods.Select(s => $"{s}_Vadovir"));
        operations.AddRange(["Ohkuwagata_First", "GodZero_Vadovir"]);

        // DeclaredOnly leaves out inherited methods, and IsSpecialName takes out property
        // accessors.
        var declared = typeof(KingOhgerController).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName)
            .OrderBy(m => m.MetadataToken)
            .ToArray();
        Assert.Equal(operations, declared.Select(m => m.Name));
        // CrownSwordScene.Call turns an operation into an Action, which works only for a void
        // method without parameters.
        Assert.All(declared, m => Assert.True(m.ReturnType == typeof(void) && m.GetParameters().Length == 0, m.Name));
    }

    /// <summary>
    /// Tested is the slot object that blocks the operation when it is on. AtOnce holds the effects
    /// at the call and After those that follow Wait seconds later, both in running order and
    /// without times. ToString gives only the operation's name, so a case is not printed with its
    /// arrays.
    /// </summary>
    public sealed record SlotCase(string Operation, string Tested, string[] AtOnce, double Wait, string[] After)
    {
        public override string ToString() => Operation;
    }

    /// <summary>The whole family of slot operations: what each tests, does at once, waits and does last.</summary>
    public static TheoryData<SlotCase> SlotOperations()
    {
        var data = new TheoryData<SlotCase>();
        // The count starts at 1 because it is also the number of the Shugod's light: ToneBoy is 2
        // and uses Light_Active_2.
        for (var g = 1; g <= 5; g++)
        {
            var shugod = Shugods[g - 1];
            data.Add(new SlotCase($"{shugod}_First", $"{shugod}_1",
                [$"play {shugod}_On_Sound", $"on {shugod}_Control", $"on Light_Active_{g}"], 2.5,
                [$"off Light_Active_{g}", "play First_Music", "on Light_2"]));
        }
        // Shares QuaGod's slot object, sound, marker and light, but waits 1.5 s instead of 2.5 s
        // and starts no music.
        data.Add(new SlotCase("Ohkuwagata_First", "QuaGod_1",
            ["play QuaGod_On_Sound", "on QuaGod_Control", "on Light_Active_1"], 1.5,
            ["off Light_Active_1", "on Light_2"]));
        // SlotNames counts from 0, so slot - 1 is the slot's own name and slot - 2 the one before
        // it. The light to switch on is slot % 5 + 1: slot 2 gives Light_3, and slot 5 wraps to
        // Light_1.
        for (var slot = 2; slot <= 5; slot++)
            foreach (var shugod in Shugods[1..])
                data.Add(new SlotCase($"{shugod}_{SlotNames[slot - 1]}", $"{shugod}_{slot}",
                    [$"off Light_{slot}", $"stop {SlotNames[slot - 2]}_Music"], 1.5,
                    [$"play {SlotNames[slot - 1]}_Music", $"on Light_{slot % 5 + 1}"]));
        return data;
    }

    [Theory]
    [MemberData(nameof(SlotOperations))]
    public void A_slot_operation_tests_only_its_own_slot_object_at_the_call_and_takes_its_steps_at_their_exact_times(SlotCase c)
    {
        // Every other slot object on, the tested one off: the operation runs.
        var sword = Load();
        // If the operation looked at any of the other 20 slot objects, it would find it on and do
        // nothing.
        sword.Set(true, Fields.Select(f => f.Name).Where(f => IsSlotObject(f) && f != c.Tested).ToArray());
        sword.At(0.5, c.Operation);
        var end = 0.5 + c.Wait;

        sword.World.RunUntil(end - Frame);
        Assert.Equal(c.AtOnce.Select(e => $"0.500 {e}"), sword.Effects());

        sword.World.RunUntil(end);
        Assert.Equal([.. c.AtOnce.Select(e => $"0.500 {e}"), .. c.After.Select(e => $"{end:0.000} {e}")], sword.Effects());

        // An unchanged count ten seconds later shows that the routine has ended and does not
        // repeat.
        sword.World.RunUntil(end + 10);
        Assert.Equal(c.AtOnce.Length + c.After.Length, sword.Effects().Length);
        Assert.Empty(sword.World.Errors());

        // The tested slot object on: nothing at all, then or later.
        var blocked = Load();
        blocked.Set(true, c.Tested);
        blocked.At(0.5, c.Operation);
        blocked.World.RunUntil(end + 10);
        Assert.Empty(blocked.Effects());

        // On, but under a parent that is off: not active in the hierarchy, so the operation runs in full.
        var hidden = Load();
        hidden.Set(true, c.Tested);
        hidden.World.Obj($"{Root}/Slots").SetActive(false);
        // Switching the parent off leaves a trace line of its own, which would otherwise count as
        // an effect of the operation.
        hidden.World.Trace.Clear();
        hidden.At(0.5, c.Operation);
        hidden.World.RunUntil(end + 10);
        Assert.Equal([.. c.AtOnce, .. c.After], hidden.Untimed());
    }

    [Fact]
    public void Filling_the_slots_in_order_passes_the_music_and_the_next_slot_light_along_and_wraps_to_the_first_light()
    {
        var sword = Load();
        var musics = SlotNames.Select(s => $"{s}_Music").ToArray();
        var lights = Enumerable.Range(1, 5).Select(n => $"Light_{n}").ToArray();
        (double At, string Operation, string Music, string Light)[] steps =
        [
            (0.0, "ComeAndKickIt_First", "First_Music", "Light_2"),
            (5.0, "HatchIt_Second", "Second_Music", "Light_3"),
            (10.0, "ToneBoy_Third", "Third_Music", "Light_4"),
            (15.0, "PutItOn_Fouth", "Fouth_Music", "Light_5"),
            (20.0, "ComeAndKickIt_Fifth", "Fifth_Music", "Light_1"),
        ];
        // The calls are 5 s apart, longer than the longest wait of 2.5 s, so each routine ends
        // before the next begins.
        foreach (var step in steps)
            sword.At(step.At, step.Operation);

        foreach (var (at, _, music, light) in steps)
        {
            // Right after the call the music of the slot before has stopped and no slot light is on.
            sword.World.RunUntil(at + Frame);
            Assert.DoesNotContain(musics, sword.IsPlaying);
            Assert.DoesNotContain(lights, sword.IsOn);

            // This is just before the next call. First_Music starts at 2.5 s with a 2 s clip, so
            // at 4.9 s it plays only because it repeats.
            sword.World.RunUntil(at + 4.9);
            Assert.Equal([music], musics.Where(sword.IsPlaying));
            Assert.Equal([light], lights.Where(sword.IsOn));
        }

        // Nothing ends the last slot's music or switches the first light off; the marker set in slot 1 stays on.
        sword.World.RunUntil(60);
        Assert.True(sword.IsPlaying("Fifth_Music"));
        Assert.True(sword.IsOn("Light_1"));
        Assert.True(sword.IsOn("ComeAndKickIt_Control"));
        // Lit by the slot 1 call at 0 s and switched off by the same routine at 2.5 s.
        Assert.False(sword.IsOn("Light_Active_3"));
        Assert.Empty(sword.World.Errors());
    }

    [Fact]
    public void Two_calls_during_one_wait_both_run_to_their_ends_and_the_second_restarts_the_music()
    {
        var sword = Load();
        sword.At(0.0, "ToneBoy_Second");
        // The second call is not blocked, because the operation does not switch its own slot
        // object ToneBoy_2 on.
        sword.At(1.0, "ToneBoy_Second");
        sword.World.RunUntil(5);

        // The trace records a switch or stop even when it changes nothing: Light_2 is already off
        // and First_Music silent at both calls.
        Assert.Equal([
            "0.000 off Light_2", "0.000 stop First_Music",
            "1.000 off Light_2", "1.000 stop First_Music",
            "1.500 play Second_Music", "1.500 on Light_3",
            "2.500 play Second_Music", "2.500 on Light_3",
        ], sword.Effects());
    }

    [Fact]
    public void A_reset_during_a_wait_ends_no_routine_because_the_slot_object_is_tested_only_at_the_call()
    {
        var sword = Load();
        // HatchIt_First waits until 2.5 s and HatchIt_Fouth until 1.5 s, so the reset at 1.0 s
        // falls inside both waits and switches on the objects they tested.
        sword.At(0.0, "HatchIt_First");
        sword.At(0.0, "HatchIt_Fouth");
        sword.At(1.0, "Reset_Button");
        sword.World.RunUntil(5);

        Assert.True(sword.IsOn("HatchIt_1"));
        Assert.True(sword.IsOn("HatchIt_4"));
        // The time and its space are six characters, so e[6..] leaves the effect alone.
        Assert.Equal(["off Light_Active_5", "play First_Music", "on Light_2"], sword.Effects().Where(e => e.StartsWith("2.500 ")).Select(e => e[6..]));
        Assert.Equal(["play Fouth_Music", "on Light_5"], sword.Effects().Where(e => e.StartsWith("1.500 ")).Select(e => e[6..]));

        // Once reset, the same operations do nothing.
        sword.World.Trace.Clear();
        sword.At(6.0, "HatchIt_First");
        sword.At(6.0, "HatchIt_Fouth");
        sword.World.RunUntil(10);
        Assert.Empty(sword.Effects());
    }

    [Fact]
    public void Reset_switches_the_buttons_of_slots_2_to_5_off_then_all_21_slot_objects_on_and_nothing_else()
    {
        var sword = Load();
        // The start is mixed on purpose: some elements already have the state the reset gives
        // them, such as PutItOn_3, and the rest are things it must leave alone.
        sword.Set(true, "First_Button", "Second_Button", "Fouth_Button", "Last_Button", "Light_3", "Light_Active_2", "ToneBoy_Control", "PutItOn_3");
        sword.Play("Third_Music", "ToneBoy_On_Sound");

        sword.Call("Reset_Button");

        // The order goes Shugod by Shugod, not slot by slot: ToneBoy_1 to ToneBoy_5 come before
        // ComeAndKickIt_1.
        var slotObjects = new List<string> { "QuaGod_1" };
        foreach (var shugod in Shugods[1..])
            slotObjects.AddRange(Enumerable.Range(1, 5).Select(slot => $"{shugod}_{slot}"));
        Assert.Equal([
            "off Second_Button", "off Third_Button", "off Fouth_Button", "off Fifth_Button",
            .. slotObjects.Select(o => $"on {o}"),
        ], sword.Untimed());
        Assert.All(slotObjects, o => Assert.True(sword.IsOn(o)));
        Assert.True(sword.IsOn("First_Button"));
        Assert.True(sword.IsOn("Last_Button"));
        Assert.True(sword.IsOn("Light_3"));
        Assert.True(sword.IsOn("Light_Active_2"));
        Assert.True(sword.IsOn("ToneBoy_Control"));
        Assert.True(sword.IsPlaying("Third_Music"));
        // This sound lasts only 1 s, but the world does not run on after Play, so it must still be
        // playing unless the reset stopped it.
        Assert.True(sword.IsPlaying("ToneBoy_On_Sound"));
        Assert.Empty(sword.World.Errors());
    }
}
