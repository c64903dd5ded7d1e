namespace ToyDeck.Tests.Scenes;

/// <summary>The DonBlaster scene: sockets that put the gears in play, the three sequences, the two moving parts.</summary>
public class GearBlasterSceneTests
{
    [Fact]
    public void A_second_press_of_a_socket_takes_its_gear_out_of_play()
    {
        var lines = ToyScene.Trace("DonBlaster", """
            0.1 click DonBrotherGear/Tray/Socket_Kiji
            0.2 click DonBrotherGear/Tray/Socket_Inu
            0.3 click DonBrotherGear/Tray/Socket_Kiji
            1.0 click Controls/Change_Button
            """, 5, "play");

        Assert.Equal(["2.300 play DonBrotherGear/Sounds/Inu_Change inu_change"], lines.Where(l => l.Contains("/Sounds/", StringComparison.Ordinal)));
    }
}
