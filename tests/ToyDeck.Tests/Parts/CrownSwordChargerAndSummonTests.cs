/*
 * Checks the charger, finisher and summon operations of KingOhgerController against tables of
 * expected effects, in a world stepped at 120 frames a second. Each test loads a new scene through
 * CrownSwordScene, calls operations directly or at a set time, runs the world on and compares the
 * trace or the final state. Timelines feeds the test of exact times, ChargerStates the test of
 * what is left behind. Set and Play clear the trace, so they come before the calls whose effects
 * are read.
 */
using static ToyDeck.Tests.Parts.CrownSwordScene;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The crown sword's charger, finisher and summons: each a short timed routine of lights and sounds.
/// The charger's state is which finisher lights are on and which loop plays; only OhCharger looks at
/// anything first (the three charge markers).
/// </summary>
public class CrownSwordChargerAndSummonTests
{
    /// <summary>
    /// The position gives the marker's number: index 0 is marker 1, and ChargerStates names the
    /// markers to leave off by these numbers.
    /// </summary>
    private static readonly string[] ChargeMarkers = ["Charge_Button_1", "Charge_Button_2", "Charge_Button_3"];

    /// <summary>
    /// Times count from the start of the world while the test calls at 0.5 s, so "1.300" means 0.8
    /// s after the call. Steps that share a time still stand in the order they run, because the
    /// test compares whole sequences.
    /// </summary>
    public static TheoryData<string, string[]> Timelines() => new()
    {
        {
            "OhCharger_On", [
                "0.500 on Finish_Light_Active", "0.500 stop Finisher_Charge_Loop",
                "3.000 off Finish_Light_Active", "3.000 on Finish_Light_Loop", "3.000 play Finisher_Charge_Loop",
            ]
        },
        {
            "OhCharger_Button", [
                "0.500 off Finish_Light_Loop", "0.500 on Finish_Color_Light_Active", "0.500 off Finish_Color_Light_Loop", "0.500 stop Finisher_Charge_Loop",
                "1.300 off Finish_Color_Light_Active", "1.300 on Finish_Color_Light_Loop", "1.300 play Finisher_Charge_Loop",
            ]
        },
        {
            "OhCharger", [
                "0.500 on Finish_Color_Light_Active", "0.500 off Finish_Color_Light_Loop", "0.500 stop Finisher_Charge_Loop",
                "1.700 on Finisher_Button", "1.700 off Finish_Color_Light_Active", "1.700 on Finish_Color_Light_Loop", "1.700 play Finisher_Standby_Loop",
            ]
        },
        {
            "Ohger_Finish", [
                "0.500 off Finish_Color_Light_Loop", "0.500 on Finish_Light_Active", "0.500 stop Finisher_Charge_Loop", "0.500 stop Finisher_Standby_Loop",
                "1.300 on Finish_Color_Light", "1.300 play Ohger_Finish_Sound",
                "4.300 off Finish_Light_Active",
                "9.500 off Finish_Color_Light",
            ]
        },
        { "Vadovir_On", ["0.500 play Vadovir_Sound"] },
        { "QuaGod_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_1", "1.500 play QuaGod_Sound", "4.000 off Light_Active_1"] },
        { "ToneBoy_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_2", "1.300 play ToneBoy_Sound", "3.800 off Light_Active_2"] },
        { "ComeAndKickIt_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_3", "1.300 play ComeAndKickIt_Sound", "3.800 off Light_Active_3"] },
        { "PutItOn_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_4", "1.300 play PutItOn_Sound", "3.800 off Light_Active_4"] },
        { "HatchIt_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_5", "1.300 play HatchIt_Sound", "3.800 off Light_Active_5"] },
        { "GodZero_Vadovir", ["0.500 play God_Sound", "0.500 on Light_Active_1", "3.000 off Light_Active_1"] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Each_charger_finisher_and_summon_step_comes_at_its_exact_time(string operation, string[] expected)
    {
        var sword = Load();
        sword.Set(true, ChargeMarkers);
        sword.At(0.5, operation);

        // One frame before each later step, only the steps before it have run.
        foreach (var time in expected.Select(e => e[..5]).Distinct().Skip(1))
        {
            // One frame is 1.0 / 120 s. For OhCharger the times are 0.500 and 1.700: the first is
            // skipped as the call itself, then the world stops near 1.692 s, where only the 0.500
            // steps may show.
            sword.World.RunUntil(double.Parse(time, System.Globalization.CultureInfo.InvariantCulture) - 1.0 / 120);
            // Comparing times as text holds only while each has one digit before the point:
            // "10.000" would sort before "9.500".
            Assert.Equal(expected.TakeWhile(e => string.CompareOrdinal(e[..5], time) < 0), sword.Effects());
        }
        // The last listed step is at 9.5 s, so the rest of the 30 s would reveal a step missing
        // from the table.
        sword.World.RunUntil(30);
        Assert.Equal(expected, sword.Effects());
        Assert.Empty(sword.World.Errors());
    }

    /// <summary>
    /// The order is part of the tables: these are positions 1 to 6 of each state string, and
    /// ChargerLoops gives positions 7 and 8.
    /// </summary>
    private static readonly string[] ChargerObjects =
        ["Finish_Light_Active", "Finish_Light_Loop", "Finish_Color_Light_Active", "Finish_Color_Light_Loop", "Finish_Color_Light", "Finisher_Button"];

    private static readonly string[] ChargerLoops = ["Finisher_Charge_Loop", "Finisher_Standby_Loop"];

    /// <summary>
    /// What each operation leaves once its routine has ended, the six objects of <see cref="ChargerObjects"/> then the two <see cref="ChargerLoops"/>:
    /// 1 on or playing, 0 off or stopped, - as it was. <paramref name="markersOff"/> lists the charge markers left off.
    /// </summary>
    public static TheoryData<string, int[], string, bool> ChargerStates()
    {
        // "--01-101" for OhCharger reads: Finish_Color_Light_Active off, Finish_Color_Light_Loop
        // on, Finisher_Button on, charge loop stopped, standby loop playing, the other three as
        // they were.
        var rows = new (string Operation, int[] MarkersOff, string Leaves)[]
        {
            ("OhCharger_On", [], "01----1-"),
            ("OhCharger_Button", [], "-001--1-"),
            ("OhCharger", [], "--01-101"),
            ("OhCharger", [1], "--------"),
            ("OhCharger", [2], "--------"),
            ("OhCharger", [3], "--------"),
            ("OhCharger", [1, 2, 3], "--------"),
            ("Ohger_Finish", [], "0--00-00"),
            ("Reset_Finisher_Button", [], "--------"),
        };
        var data = new TheoryData<string, int[], string, bool>();
        foreach (var (operation, markersOff, leaves) in rows)
        {
            // A dash needs both starts to be proved: from an all-off start alone, an object left
            // alone and one switched off end up the same.
            data.Add(operation, markersOff, leaves, true);
            data.Add(operation, markersOff, leaves, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChargerStates))]
    public void Each_charger_operation_leaves_the_same_lights_and_loops_whatever_ran_before(string operation, int[] markersOff, string leaves, bool everythingOnBefore)
    {
        var sword = Load();
        sword.Set(true, ChargeMarkers.Where((_, i) => !markersOff.Contains(i + 1)).ToArray());
        if (everythingOnBefore)
        {
            sword.Set(true, ChargerObjects);
            sword.Play(ChargerLoops);
        }

        sword.Call(operation);
        sword.World.RunUntil(30);

        var state = string.Concat(ChargerObjects.Select(sword.IsOn).Concat(ChargerLoops.Select(sword.IsPlaying)).Select(on => on ? '1' : '0'));
        var before = everythingOnBefore ? '1' : '0';
        // Each dash takes the starting value, so "01----1-" becomes "01111111" after an all-on
        // start and "01000010" after an all-off one.
        Assert.Equal(string.Concat(leaves.Select(l => l == '-' ? before : l)), state);
        // The final state would not show a light switched on and off again, so a refused OhCharger
        // must also leave no effects.
        if (operation == "OhCharger" && markersOff.Length > 0)
            Assert.Empty(sword.Effects());
        Assert.Empty(sword.World.Errors());
    }

    [Fact]
    public void Reset_Finisher_Button_switches_the_15_choices_on_round_by_round_then_the_charge_markers_off()
    {
        var sword = Load();
        sword.Set(true, ChargeMarkers);

        sword.Call("Reset_Finisher_Button");

        // The round is the outer loop: all five Shugods of round 1 come before the first of round
        // 2.
        var choices = Enumerable.Range(1, 3).SelectMany(round => Shugods.Select(s => $"{s}_Charge_Button_{round}")).ToArray();
        Assert.Equal([.. choices.Select(c => $"on {c}"), .. ChargeMarkers.Select(m => $"off {m}")], sword.Untimed());
        Assert.All(choices, c => Assert.True(sword.IsOn(c)));
        Assert.All(ChargeMarkers, m => Assert.False(sword.IsOn(m)));

        // With the markers off, the charger no longer stands by.
        sword.World.Trace.Clear();
        // The full routine takes 1.2 s, so 5 s is long enough for any step of it to show.
        sword.Call("OhCharger");
        sword.World.RunUntil(5);
        Assert.Empty(sword.Effects());
    }

    [Fact]
    public void Overlapping_charger_routines_are_not_held_back_and_the_last_step_to_run_decides()
    {
        var sword = Load();
        // The three routines interleave: OhCharger_On steps at 0.0 and 2.5 s, OhCharger_Button at
        // 1.0 and 1.8 s, Ohger_Finish at 2.0, 2.8, 5.8 and 11.0 s.
        sword.At(0.0, "OhCharger_On");
        sword.At(1.0, "OhCharger_Button");
        sword.At(2.0, "Ohger_Finish");
        sword.World.RunUntil(30);

        // OhCharger_On's last step, at 2.5 s, runs after the finisher's first step stopped the charge loop at 2.0 s.
        Assert.True(sword.IsOn("Finish_Light_Loop"));
        Assert.True(sword.IsPlaying("Finisher_Charge_Loop"));
        // OhCharger_Button switched this light on at 1.8 s and the finisher's first step switched
        // it off at 2.0 s; no later step touches it.
        Assert.False(sword.IsOn("Finish_Color_Light_Loop"));
        Assert.False(sword.IsOn("Finish_Light_Active"));
        // The finisher lit this at 2.0 s, but OhCharger_On's last step puts it out at 2.5 s; the
        // finisher's own switch-off still comes at 5.8 s.
        Assert.Equal(["2.500 off Finish_Light_Active", "5.800 off Finish_Light_Active"], sword.Effects().Where(e => e.EndsWith(" off Finish_Light_Active")));
    }
}
