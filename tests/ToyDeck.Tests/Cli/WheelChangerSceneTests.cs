/*
 * Feeds scripted input to the trace command on the BoonBoomGer scene and compares the printed
 * events with the expected behaviour. One test checks exact times over a whole session, the other
 * a random choice across seeds.
 */
namespace ToyDeck.Tests.Cli;

/// <summary>
/// The steering-wheel changer, made of scene behaviours only: a long press transforms (its call, then
/// lamp after lamp, the banner, and all off 5 s after), a tap revs, the garages swap in their cars.
/// </summary>
public class WheelChangerSceneTests
{
    [Fact]
    public void A_long_press_transforms_with_timed_lights_a_tap_revs_and_a_garage_shows_its_car()
    {
        // The button is held from 0.5 to 1.5, and the press takes effect at 1.3, before the
        // release. The click at 2 only revs: the lamps keep coming on 0.5 s apart.
        var input = "0.5 down Ignition_Button\n1.5 up Ignition_Button\n2 click Ignition_Button\n3.5 click Garage_Blue\n";
        var result = Toydeck.Run(input, "trace", "--scene", "BoonBoomGer", "--input", "-", "--only", "play,on,picture", "--until", "7");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal("""
            1.300 play Sounds/Ignition boon_ignition
            1.300 on Lamp_Ring
            1.800 on Lamp_Ring/Lamp_1
            2.000 play Sounds/Rev boon_rev
            2.300 on Lamp_Ring/Lamp_2
            2.800 on Lamp_Ring/Lamp_3
            3.300 on Lamp_Ring/Lamp_4
            3.500 play UiSound/boon_car boon_car
            3.500 on Wheel/Hub/Hub_Blue
            3.500 on Wheel/Hub/Hub_Blue
            3.500 picture Garages/Garage_Blue boon_car_blue
            3.800 on Lamp_Ring/Lamp_5
            4.300 on Lamp_Ring/Banner

            """.Replace("\r", ""), result.Output.Replace("\r", ""));
        // The first run's filter leaves out off events, so a second run looks for this one: 1.3 +
        // 5 = 6.3, within the 7 s limit.
        Assert.Contains("6.300 off Lamp_Ring\n", Toydeck.Run(input, "trace", "--scene", "BoonBoomGer", "--input", "-", "--only", "off", "--until", "7").Output.Replace("\r", ""));
    }

    [Fact]
    public void The_horn_plays_one_of_its_four_calls_at_random()
    {
        // The set keeps distinct lines only, so a count above 1 shows that the seed changes the
        // call.
        var heard = Enumerable.Range(1, 12).Select(seed => Toydeck.Run("0.5 click Horn_Button\n", "trace", "--scene", "BoonBoomGer", "--input", "-",
            "--only", "play", "--until", "1", "--seed", $"{seed}").Output.Trim()).ToHashSet();

        Assert.All(heard, line => Assert.Matches(@"^0\.500 play Sounds/Call_[1-4] boon_call_[1-4]$", line));
        Assert.True(heard.Count > 1, "twelve seeds gave one call only");
    }
}
