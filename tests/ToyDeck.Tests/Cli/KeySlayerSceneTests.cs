/*
 * Plays one scripted session in the KumonoSlayer scene and compares its play lines with a fixed
 * text, so the sounds alone show which key and dock are set.
 */
namespace ToyDeck.Tests.Cli;

/// <summary>The key slayer's scene: the tray sets one key at a time, the docks one at a time, and the two buttons play what is set.</summary>
public class KeySlayerSceneTests
{
    [Fact]
    public void Keys_and_docks_set_from_the_tray_give_their_sounds_to_the_two_buttons()
    {
        // Both buttons are pressed again after a change. The finisher gives change_finisher with
        // no key, shugod_finisher with the first key and venomix_button once the second is dragged
        // in; the Venomix button gives hydro_venom, then ku_mog after the other dock.
        var input = """
            0.5 click Finisher_Button
            1 click Pick_Shugod_Key
            1.5 click Dock_Mad_Down
            2 click Finisher_Button
            2.5 click Venomix_Button
            3 drag Pick_Venomix_Key Key_Slot
            3.5 click Dock_Dock_in
            4 click Finisher_Button
            4.5 click Venomix_Button
            5 click Undock
            5.5 click Venomix_Button
            """;
        var result = Toydeck.Run(input, "trace", "--scene", "KumonoSlayer", "--input", "-", "--only", "play", "--until", "6");

        Assert.Equal(0, result.ExitCode);
        // Nothing follows 5.000, although the Venomix button is clicked at 5.5: with no dock set
        // it plays no sound.
        Assert.Equal("""
            0.500 play KumonoController/Sounds/Change_Finisher change_finisher
            1.000 play UiSound/ui_click ui_click
            1.500 play UiSound/ui_click ui_click
            2.000 play KumonoController/Sounds/Shugod_Finisher shugod_finisher
            2.500 play KumonoController/Sounds/Hydro_Venom hydro_venom
            3.000 play UiSound/ui_click ui_click
            3.500 play UiSound/ui_click ui_click
            4.000 play KumonoController/Sounds/Button venomix_button
            4.500 play KumonoController/Sounds/Ku_Mog ku_mog
            5.000 play UiSound/ui_back ui_back

            """.Replace("\r", ""), result.Output.Replace("\r", ""));
    }
}
