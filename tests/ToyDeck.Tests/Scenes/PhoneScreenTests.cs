namespace ToyDeck.Tests.Scenes;

/// <summary>
/// The phone's screen: the number held as it is dialled and while it is called out, the call's state under
/// it, a call stopped by a number pressed during it, and Clear, which empties the dial by loading the scene again.
/// </summary>
public class PhoneScreenTests
{
    [Fact]
    public void The_screen_shows_the_number_held_and_what_the_call_is_doing()
    {
        var engine = ToyScene.Loaded("MagiRanger");
        var seen = new List<string>();
        void Press(double at, string key) => engine.ScheduleInput(LogicalTime.FromSeconds(at), () => engine.Pointer.Click(Find(engine, $"MajiPhoneDialer/Keypad/{key}")), key);
        void Look(double at) => engine.ScheduleInput(LogicalTime.FromSeconds(at), () => seen.Add($"{at:0.0} {Screen(engine)}"), "look");

        Look(0.1);
        Press(0.5, "Key_1");
        Press(0.6, "Key_0");
        Look(0.7);
        Press(1.0, "Enter_Key");
        Look(1.2);                  // the enter tone
        Look(1.6);                  // 1 called out
        Press(1.7, "Key_6");        // stops that call at its next number
        Look(1.8);
        Look(2.5);
        Press(3.0, "Enter_Key");    // calls out 1 0 6, and its special end sound
        Look(4.0);
        Look(6.0);                  // the end sound came at 5.9, with the reset
        Press(7.0, "Key_2");
        Look(7.1);
        Press(7.5, "Clear_Key");
        Look(7.6);
        for (var frame = 0; frame <= 8 * 120; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, 120));

        Assert.Equal([
            "0.1 [] []",
            "0.7 [1 0] [Enter calls]",
            "1.2 [1 0] [Calling]",
            "1.6 [1 0] [Calling]",
            "1.8 [1 0 6] [Call stopped: Enter calls them all]",
            "2.5 [1 0 6] [Call stopped: Enter calls them all]",
            "4.0 [1 0 6] [Calling]",
            "6.0 [] []",
            "7.1 [2] [Enter calls]",
            "7.6 [] []",
        ], seen);
    }

    private static SceneObject Find(Engine engine, string path) => engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);

    private static string Screen(Engine engine) =>
        $"[{Find(engine, "MajiPhoneDialer/Screen/Dial").GetComponent<TextLabel>()!.Text}] [{Find(engine, "MajiPhoneDialer/Screen/Dial_Note").GetComponent<TextLabel>()!.Text}]";
}
