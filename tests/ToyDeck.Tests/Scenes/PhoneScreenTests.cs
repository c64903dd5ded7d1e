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
        Press(7.8, "Enter_Key");    // nothing dialled: the enter tone alone
        Look(8.0);
        for (var frame = 0; frame <= 9 * 120; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, 120));

        Assert.Equal([
            "0.1 [] [Dial a number]",
            "0.7 [1 0] [Enter calls]",
            "1.2 [1 0] [Calling]",
            "1.6 [1 0] [Calling]",
            "1.8 [1 0 6] [Call stopped: Enter calls them all]",
            "2.5 [1 0 6] [Call stopped: Enter calls them all]",
            "4.0 [1 0 6] [Calling]",
            "6.0 [] [Dial a number]",
            "7.1 [2] [Enter calls]",
            "7.6 [] [Dial a number]",
            "8.0 [] [Nothing dialled: dial a number first]",
        ], seen);
    }

    [Fact]
    public void Clear_keeps_the_phone_on_show_and_a_call_stopped_by_switching_away_is_not_shown_as_calling()
    {
        var engine = ToyScene.Loaded("MagiRanger");
        var seen = new List<string>();
        void Press(double at, string path) => engine.ScheduleInput(LogicalTime.FromSeconds(at), () => engine.Pointer.Click(Find(engine, path)), path);
        void Look(double at, string phone) => engine.ScheduleInput(LogicalTime.FromSeconds(at), () =>
            seen.Add($"{at:0.0} {(Find(engine, "MajiPhoneDialer").ActiveSelf ? "Maji" : "Majic")} {Screen(engine, phone)}"), "look");

        Press(0.5, "MajiPhoneDialer/Keypad/Key_1");
        Press(0.6, "MajiPhoneDialer/Keypad/Enter_Key");
        Look(0.8, "MajiPhoneDialer");
        Press(1.0, "Guide/Switch");                      // hides the Maji phone during its call
        Press(1.5, "Guide/Switch");                      // and back
        Look(1.6, "MajiPhoneDialer");
        Press(2.0, "Guide/Switch");
        Press(2.5, "MajicPhoneDialer/Keypad/Key_2");
        Press(2.6, "MajicPhoneDialer/Keypad/Key_9");
        Look(2.7, "MajicPhoneDialer");
        Press(3.0, "MajicPhoneDialer/Keypad/Clear_Key");  // the toy loads again, on the Majic phone
        Look(3.1, "MajicPhoneDialer");
        Press(3.5, "Guide/Switch");                      // the switch goes on from where it was
        Look(3.6, "MajiPhoneDialer");
        for (var frame = 0; frame <= 4 * 120; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, 120));

        Assert.Equal([
            "0.8 Maji [1] [Calling]",
            "1.6 Maji [1] [Enter calls]",
            "2.7 Majic [2 9] [Enter calls]",
            "3.1 Majic [] [Dial a number]",
            "3.6 Maji [] [Dial a number]",
        ], seen);
    }

    [Fact]
    public void A_reload_carries_over_only_what_is_marked_keep()
    {
        var engine = ToyScene.Loaded("MagiRanger");
        Find(engine, "Guide/Switch").GetComponent<ToyDeck.Scripts.ButtonShowHideManager>()!.OnButtonClick();
        Find(engine, "Guide/How").SetActive(false);
        engine.Scenes.Load("MagiRanger");
        engine.RunFrame(LogicalTime.FromSeconds(0.1));

        Assert.False(Find(engine, "MajiPhoneDialer").ActiveSelf);
        Assert.True(Find(engine, "MajicPhoneDialer").ActiveSelf);
        Assert.False(Find(engine, "Guide/Switch").GetComponent<ToyDeck.Scripts.ButtonShowHideManager>()!.isFirstAnimation);
        Assert.True(Find(engine, "Guide/How").ActiveSelf);     // not marked: as the file has it

        engine.Scenes.Load("Home");
        engine.RunFrame(LogicalTime.FromSeconds(0.2));
        engine.Scenes.Load("MagiRanger");
        engine.RunFrame(LogicalTime.FromSeconds(0.3));
        Assert.True(Find(engine, "MajiPhoneDialer").ActiveSelf); // coming from another scene: as the file has it
    }

    private static SceneObject Find(Engine engine, string path) => engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);

    private static string Screen(Engine engine, string phone = "MajiPhoneDialer") =>
        $"[{Find(engine, $"{phone}/Screen/Dial").GetComponent<TextLabel>()!.Text}] [{Find(engine, $"{phone}/Screen/Dial_Note").GetComponent<TextLabel>()!.Text}]";
}
