using ToyDeck.Desktop.Drawing;

namespace ToyDeck.Tests.Scenes;

/// <summary>
/// Where a toy's scripts leave a press without an answer, the scene gives one of its own (drawn or heard,
/// never traced): each case presses through a toy's scene and looks for the object that answers.
/// </summary>
public class SceneFillTests
{
    [Theory]
    // The judgment's marks are dark before Judgment Time; Close on O (lit from 1.5 s) gives its verdict.
    [InlineData("DekaRanger", "", 0.5, "drawn", "O", false)]
    [InlineData("DekaRanger", "1.0 Judgment_Button; 1.7 Close_Button", 2.0, "drawn", "Verdict_O_Card", true)]
    [InlineData("DekaRanger", "1.0 Judgment_Button; 1.7 Close_Button", 2.0, "drawn", "Verdict_X_Card", false)]
    [InlineData("DekaRanger", "1.0 Close_Button", 1.2, "drawn", "Verdict_O_Card", false)]
    // Close before any judgment says on the display how one starts; Close on a running judgment does not.
    [InlineData("DekaRanger", "1.0 Close_Button", 1.5, "drawn", "No_Judgment", true)]
    [InlineData("DekaRanger", "1.0 Judgment_Button; 1.7 Close_Button", 2.0, "drawn", "No_Judgment", false)]
    // Venomix with no dock hisses and says to dock one; with a dock it plays the dock's call alone.
    [InlineData("KumonoSlayer", "1.0 Venomix_Button", 1.5, "drawn", "Venomix_Hint", true)]
    [InlineData("KumonoSlayer", "1.0 Venomix_Button", 1.2, "heard", "Venomix_Button", true)]
    [InlineData("KumonoSlayer", "0.5 Dock_Buttons/Dock_Dock_in; 1.0 Venomix_Button", 1.5, "drawn", "Venomix_Hint", false)]
    [InlineData("KumonoSlayer", "0.5 Key_Tray/Pick_Shugod_Key", 0.7, "heard", "Pick_Shugod_Key", true)]
    // Gear loops: a count and a charge with a gear in play, a word with none.
    [InlineData("DonBlaster", "1.0 Controls/Loop_Button", 1.5, "drawn", "No_Gear_Loop_Button", true)]
    [InlineData("DonBlaster", "0.5 DonBrotherGear/Tray/Socket_Momotaro; 1.0 Controls/Loop_Button", 4.0, "drawn", "Count_5", true)]
    [InlineData("DonBlaster", "0.5 DonBrotherGear/Tray/Socket_Momotaro; 1.0 Controls/Loop_Button", 4.0, "heard", "Charge_Loop_Button", true)]
    [InlineData("DonBlaster", "1.0 Controls/Loop_Button", 4.0, "heard", "Charge_Loop_Button", false)]
    // Finisher with no ring, or before Henshin, says what to do first.
    [InlineData("Gozyuger", "1.0 Finisher_Button", 1.5, "drawn", "No_Ring", true)]
    [InlineData("Gozyuger", "1.0 Finisher_Button", 1.5, "drawn", "No_Henshin", false)]
    [InlineData("Gozyuger", "0.3 RingButtonImg; 0.5 TegaSwordController/RingSelecter/Pages/Page_1/Ring_GozyuWolf; 4.0 Finisher_Button", 4.5, "drawn", "No_Henshin", true)]
    [InlineData("Gozyuger", "0.3 RingButtonImg; 0.5 TegaSwordController/RingSelecter/Pages/Page_1/Ring_GozyuWolf; 3.0 Henshin_Button; 9.0 Finisher_Button", 9.5, "drawn", "No_Henshin", false)]
    // Silver answers with a glint and a shing at every press, the second (which changes nothing) too.
    [InlineData("Gozyuger", "1.0 Silver_Button", 1.1, "drawn", "Silver_Glint", true)]
    [InlineData("Gozyuger", "1.0 Silver_Button; 2.0 Silver_Button", 2.2, "heard", "Silver_Glint", true)]
    [InlineData("Gozyuger", "", 1.0, "drawn", "Silver_Glint", false)]
    // The ring panel closes with no ring chosen.
    [InlineData("Gozyuger", "0.5 RingButtonImg", 1.2, "drawn", "RingSelecter", true)]
    [InlineData("Gozyuger", "0.5 RingButtonImg; 1.0 Close_Panel", 1.2, "drawn", "RingSelecter", false)]
    // A Shugod locking into socket 2 is heard until the next music.
    [InlineData("KingOhger", "0.5 Open_Crown; 1.0 QuaGod_1; 5.0 ToneBoy_2", 6.0, "heard", "Lock", true)]
    public void A_press_the_scripts_leave_silent_or_still_gets_the_scenes_answer(string scene, string presses, double at, string sense, string name, bool expected)
    {
        var engine = ToyScene.Loaded(scene);
        foreach (var press in presses.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (time, path) = (double.Parse(press[..press.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture), press[(press.IndexOf(' ') + 1)..]);
            engine.ScheduleInput(LogicalTime.FromSeconds(time), () => engine.Pointer.Click(Find(engine, path)), path);
        }
        bool? found = null;
        engine.ScheduleInput(LogicalTime.FromSeconds(at), () => found = sense == "drawn" ? Drawn(engine, name) : Heard(engine, name), "look");
        for (var frame = 0; found is null; frame++)
            engine.RunFrame(LogicalTime.FrameTime(frame, 120));

        Assert.Equal(expected, found);
    }

    private static SceneObject Find(Engine engine, string path) => engine.Find(path, out var problem) ?? throw new InvalidOperationException(problem);

    private static bool Drawn(Engine engine, string name)
    {
        var list = new DrawList();
        list.Rebuild(engine);
        return list.Items.Any(i => i.Owner.Name == name && i.Alpha > 0.01f);
    }

    private static bool Heard(Engine engine, string name) =>
        engine.AllObjects().Any(o => o.Name == $"{name} (cue)" && o.GetComponent<SoundSource>() is { IsPlaying: true });
}
