/*
 * Plays short input scripts against the DonBlaster scene and reads from the trace which gears
 * ended up in play. Each test changes the sockets by clicks or drags, then presses a button whose
 * sequence sounds only the gears still in, so the sounds confirm the state.
 */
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

        // Kiji went in at 0.1 and out at 0.3, so only Inu sounds, 1.3 s after the button.
        Assert.Equal(["2.300 play DonBrotherGear/Sounds/Inu_Change inu_change"], lines.Where(l => l.Contains("/Sounds/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_gear_dragged_onto_the_blaster_goes_in_and_dragged_off_it_comes_out_and_a_drop_elsewhere_does_nothing()
    {
        var lines = ToyScene.Trace("DonBlaster", """
            0.1 drag DonBrotherGear/Tray/Socket_Oni/Ghost DonBrotherGear/Blaster
            0.2 drag DonBrotherGear/Tray/Socket_Saru/Ghost DonBrotherGear/Blaster
            0.3 drag DonBrotherGear/Tray/Socket_Saru/Saru_Gear Background
            0.4 drag DonBrotherGear/Tray/Socket_Inu/Ghost Background
            0.5 drag DonBrotherGear/Tray/Socket_Oni/Oni_Gear DonBrotherGear/Blaster
            1.0 click Controls/Parley_Button
            """, 6, "on", "off", "play");

        // The drags at 0.4 and 0.5 must leave no on or off line: a ghost dropped on the
        // background, and a gear already in that is dropped on the blaster again. Only Oni is left
        // to call.
        Assert.Equal([
            "0.100 on DonBrotherGear/Tray/Socket_Oni/Oni_Gear",
            "0.200 on DonBrotherGear/Tray/Socket_Saru/Saru_Gear",
            "0.300 off DonBrotherGear/Tray/Socket_Saru/Saru_Gear",
            "3.400 play DonBrotherGear/Sounds/Oni_Call oni_call",
        ], lines.Where(l => !l.Contains("UiSound", StringComparison.Ordinal)));
    }
}
