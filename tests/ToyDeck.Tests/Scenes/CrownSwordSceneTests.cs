namespace ToyDeck.Tests.Scenes;

/// <summary>The crown sword's scene: a choice shown late, after a reset or a new charge, is out of reach.</summary>
public class CrownSwordSceneTests
{
    [Theory]
    [InlineData("1 click Open_Crown\n2 click QuaGod_1\n3 click Reset\n5 click ToneBoy_2\n", "5.000")]
    [InlineData("0 click Charger_Start\n2.6 click ToneBoy_Charge_Button_1\n3 click Charger_Start\n4 click PutItOn_Charge_Button_2\n", "4.000")]
    public void Crown_sword_choices_whose_late_show_comes_after_a_reset_or_a_new_charge_stay_out_of_reach(string input, string lateClick)
    {
        var trace = ToyScene.Trace("KingOhger", input, 7, "play", "stop", "on", "off");

        Assert.DoesNotContain(trace, line => line.StartsWith($"{lateClick} ", StringComparison.Ordinal));
    }
}
