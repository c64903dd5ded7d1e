/*
 * Checks how far an operation of KingOhgerController gets when one of its references is empty or
 * its object destroyed. Load leaves the named field empty, the test switches on what the operation
 * needs to reach that field, and the run is then judged by two things read from the same trace:
 * the effects that came before the failure, and the logged errors. Timed routines, the long
 * OhkaiMusou_Button sequence and the two resets each have their own test, and the last test
 * destroys an object after loading instead.
 */
using static ToyDeck.Tests.Parts.CrownSwordScene;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// An empty or destroyed reference ends the crown sword's operation, or its routine, at the step that
/// uses it: what ran before stays done, nothing after it runs, and the error is logged.
/// </summary>
public class CrownSwordEmptyReferenceTests
{
    private const string Failed = " on KingOhgerController failed: ";

    /// <summary>
    /// Keeps the logged errors with their times and drops the leading "error ", six characters, so
    /// that Text begins with the message itself.
    /// </summary>
    private static (long Micros, string Text)[] Errors(CrownSwordScene sword) =>
        sword.World.Trace.Lines
            .Where(l => l.Word == "log" && l.Fields.StartsWith("error ", StringComparison.Ordinal))
            .Select(l => (l.Micros, l.Fields[6..]))
            .ToArray();

    /// <summary>
    /// Each row gives the empty field, the operation, the effects still expected from a call at 0.5
    /// s, and whether an error is logged. Rows with false show that an empty field the operation
    /// does not use does no harm: PutItOn_Second runs in full without ToneBoy_2.
    /// </summary>
    public static TheoryData<string, string, string[], bool> RoutinesWithAnEmptyReference() => new()
    {
        // The Shugod light goes off, then the empty music ends the step: the next slot is never lit.
        { "First_Music", "HatchIt_First", ["0.500 play HatchIt_On_Sound", "0.500 on HatchIt_Control", "0.500 on Light_Active_5", "3.000 off Light_Active_5"], true },
        { "First_Music", "ToneBoy_Second", ["0.500 off Light_2"], true },
        // Ohkuwagata plays no music, so an empty slot-1 music is no error there.
        { "First_Music", "Ohkuwagata_First", ["0.500 play QuaGod_On_Sound", "0.500 on QuaGod_Control", "0.500 on Light_Active_1", "2.000 off Light_Active_1", "2.000 on Light_2"], false },
        { "ToneBoy_2", "ToneBoy_Second", [], true },
        { "ToneBoy_2", "PutItOn_Second", ["0.500 off Light_2", "0.500 stop First_Music", "2.000 play Second_Music", "2.000 on Light_3"], false },
        { "Light_1", "HatchIt_Fifth", ["0.500 off Light_5", "0.500 stop Fouth_Music", "2.000 play Fifth_Music"], true },
        { "Charge_Button_2", "OhCharger", [], true },
        // The finisher's later steps never run: its lights stay as its first step left them.
        { "Finisher_Standby_Loop", "Ohger_Finish", ["0.500 off Finish_Color_Light_Loop", "0.500 on Finish_Light_Active", "0.500 stop Finisher_Charge_Loop"], true },
        { "HatchIt_Sound", "HatchIt_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_5"], true },
    };

    [Theory]
    [MemberData(nameof(RoutinesWithAnEmptyReference))]
    public void An_empty_reference_ends_the_routine_at_the_step_that_uses_it(string empty, string operation, string[] expected, bool fails)
    {
        var sword = Load(empty);
        // With markers 1 and 3 on, no marker that is off can end OhCharger's test before it
        // reaches the empty Charge_Button_2. The other operations do not look at the markers.
        sword.Set(true, "Charge_Button_1", "Charge_Button_3");
        sword.At(0.5, operation);
        sword.World.RunUntil(30);

        Assert.Equal(expected, sword.Effects());
        if (fails)
            Assert.Contains(Failed + "NullReferenceException: ", Assert.Single(Errors(sword)).Text);
        else
            Assert.Empty(Errors(sword));
    }

    /// <summary>
    /// Each row gives the empty field, the Shugod sounds played before the failure, the last
    /// effect, and the time of the error in microseconds. Times fall on frames at 120 a second and
    /// lose their fraction: frame 3602 is 30_016_666 and frame 3603 is 30_025_000. A null effect
    /// with time 0 means the sequence fails at the call, before it does anything.
    /// </summary>
    public static TheoryData<string, string[], string?, long> SequencesWithAnEmptyReference() => new()
    {
        // An empty marker ends the whole sequence at that Shugod's test: the later Shugods get no part.
        { "ComeAndKickIt_Control", ["QuaGod_Sound", "ToneBoy_Sound"], "off Light_Ohger_Support", 30_016_666 },
        { "QuaGod_Control", [], null, 0 },
        { "Last_Button", [], null, 0 },
        // Inside a part, the step stops where the empty reference is used; its lights stay on.
        { "Light_Ohger_3", ["QuaGod_Sound", "ToneBoy_Sound"], "on Light_YouAreTheKing", 30_025_000 },
        { "ComeAndKickIt_Sound", ["QuaGod_Sound", "ToneBoy_Sound"], "off Light_YouAreTheKing", 38_525_000 },
    };

    [Theory]
    [MemberData(nameof(SequencesWithAnEmptyReference))]
    public void An_empty_reference_in_You_Are_The_King_ends_the_whole_sequence_where_it_is_used(string empty, string[] calls, string? lastEffect, long failsAt)
    {
        var sword = Load(empty);
        // Every other marker is on, so each Shugod before the failure gets its part and the
        // sequence comes as far as the empty reference.
        sword.Set(true, Shugods.Select(s => $"{s}_Control").Where(m => m != empty).ToArray());
        sword.At(0, "OhkaiMusou_Button");
        sword.World.RunUntil(120);

        // Leaves only the Shugods' own sounds, in order: musics end in _Music, Ohger_Sound is
        // taken out by name, and e[5..] cuts "play ".
        Assert.Equal(calls, sword.Untimed().Where(e => e.StartsWith("play ", StringComparison.Ordinal) && e.EndsWith("_Sound", StringComparison.Ordinal) && e != "play Ohger_Sound").Select(e => e[5..]));
        if (lastEffect is null)
            Assert.Empty(sword.Effects());
        else
            Assert.Equal((failsAt, lastEffect), sword.Timed()[^1]);
        // A single error in 120 s also shows that the sequence does not go on to fail again at a
        // later Shugod.
        var error = Assert.Single(Errors(sword));
        Assert.Equal(failsAt, error.Micros);
        Assert.Contains(Failed + "NullReferenceException: ", error.Text);
    }

    /// <summary>
    /// The order in which a reset goes through its elements, which decides what is done before a
    /// failure. Reset_Button has 25: four buttons, QuaGod_1, then five slot objects for each of the
    /// other Shugods. Reset_Finisher_Button has 18: fifteen choices round by round, then the three
    /// markers.
    /// </summary>
    private static string[] ResetOrder(string operation)
    {
        if (operation == "Reset_Button")
            return ["Second_Button", "Third_Button", "Fouth_Button", "Fifth_Button", "QuaGod_1",
                .. Shugods[1..].SelectMany(s => Enumerable.Range(1, 5).Select(slot => $"{s}_{slot}"))];
        return [.. Enumerable.Range(1, 3).SelectMany(round => Shugods.Select(s => $"{s}_Charge_Button_{round}")),
            "Charge_Button_1", "Charge_Button_2", "Charge_Button_3"];
    }

    /// <summary>
    /// The cases take the first and last elements and the borders between groups: with
    /// Second_Button empty nothing is done, with HatchIt_5 empty nothing is left over.
    /// </summary>
    [Theory]
    [InlineData("Reset_Button", "Second_Button")]
    [InlineData("Reset_Button", "Fifth_Button")]
    [InlineData("Reset_Button", "QuaGod_1")]
    [InlineData("Reset_Button", "ToneBoy_3")]
    [InlineData("Reset_Button", "HatchIt_5")]
    [InlineData("Reset_Finisher_Button", "QuaGod_Charge_Button_1")]
    [InlineData("Reset_Finisher_Button", "HatchIt_Charge_Button_2")]
    [InlineData("Reset_Finisher_Button", "Charge_Button_2")]
    public void A_reset_stops_at_its_first_empty_element_and_leaves_the_ones_after_it_unchanged(string operation, string empty)
    {
        var sword = Load(empty);
        var order = ResetOrder(operation);
        var done = order.TakeWhile(o => o != empty).ToArray();
        // Skip(1) drops the empty element itself. With Fifth_Button empty, three buttons are done
        // and the 21 slot objects are untouched.
        var untouched = order.SkipWhile(o => o != empty).Skip(1).ToArray();
        // Tells which way the reset switches an element. The underscore before Charge matters: it
        // matches the choice "QuaGod_Charge_Button_1", which goes on, but not the marker
        // "Charge_Button_1", which goes off.
        var switchesOn = operation == "Reset_Button" ? (Func<string, bool>)(o => !o.EndsWith("_Button", StringComparison.Ordinal)) : o => o.Contains("_Charge_Button_");
        // Every element starts the opposite of what the reset would make it.
        sword.Set(true, order.Where(o => o != empty && !switchesOn(o)).ToArray());

        sword.Call(operation);

        Assert.Equal(done.Select(o => $"{(switchesOn(o) ? "on" : "off")} {o}"), sword.Untimed());
        Assert.All(untouched, o => Assert.Equal(!switchesOn(o), sword.IsOn(o)));
        // The message names the operation first, as in "KingOhgerController.Reset_Button on
        // KingOhgerController failed: ".
        Assert.StartsWith($"KingOhgerController.{operation}{Failed}NullReferenceException: ", Assert.Single(Errors(sword)).Text);
    }

    [Fact]
    public void A_destroyed_object_counts_as_missing_and_ends_only_the_routine_that_uses_it()
    {
        var sword = Load();
        // The field was bound at loading and loses its object only now, which is why the error is
        // a MissingReferenceException and not the NullReferenceException of an empty field.
        sword.Obj("Light_2").Destroy();
        sword.World.Trace.Clear();
        sword.At(0, "ToneBoy_First");
        // ComeAndKickIt_Third uses Light_3 and Light_4 but not Light_2, so it must run to its end
        // at 4.5 s although the first routine failed at 2.5 s.
        sword.At(3, "ComeAndKickIt_Third");
        sword.World.RunUntil(10);

        Assert.Equal([
            "0.000 play ToneBoy_On_Sound", "0.000 on ToneBoy_Control", "0.000 on Light_Active_2",
            "2.500 off Light_Active_2", "2.500 play First_Music",
            "3.000 off Light_3", "3.000 stop Second_Music", "4.500 play Third_Music", "4.500 on Light_4",
        ], sword.Effects());
        var error = Assert.Single(Errors(sword));
        Assert.Equal(2_500_000, error.Micros);
        Assert.Contains(Failed + "MissingReferenceException: ", error.Text);
    }
}
