using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Scenes;

/// <summary>
/// Every scene played through from its input lines, in this process, against its golden trace:
/// Fixtures/golden/NAME.input gives the lines and NAME.trace the trace they must give (only the event
/// words the case names, when it names some). With TOYDECK_GOLDEN_WRITE=1 the tests write each trace
/// anew into the repository's Fixtures/golden instead of comparing; read the diff before committing it.
/// </summary>
public class SceneGoldenTests
{
    public static TheoryData<string, string, double, string, int?> Playthroughs => new()
    {
        // name, scene, until (s), event words (all when empty), seed
        { "ryukonogeki", "RyukoNoGeki", 9.5, "", null },         // both forms, the loop, Ogi and the finisher
        { "kingohger", "KingOhger", 156, "", null },             // two playthroughs with a reset between
        { "kingohger-slot1", "KingOhger", 3, "play,on,off", null }, // a slot one call acts at once, its choices out of the hierarchy
        { "kingohgerzero", "KingOhgerZero", 8, "play,stop,on,off", null }, // Ohkuwagata without slot music, GodZero without a call
        { "magiranger", "MagiRanger", 16, "", null },            // the 1 0 6 call, a number dialled during the end sound, the other phone
        { "donblaster", "DonBlaster", 66, "", null },            // all five gears through each sequence, the moving parts, silence
        { "donmurasame", "DonMurasame", 9, "", null },           // the restart at 0.7 s, both loops at once, sheathing
        { "gozyuger", "Gozyuger", 62, "", null },                // rings, henshin, finishers and the fold
        { "dekaranger", "DekaRanger", 3.1, "on,off,log", null }, // the marks still until Judgment Time, then every half second, Close or not
        { "kumonoslayer", "KumonoSlayer", 6, "play", null },     // keys and docks set from the tray give their sounds to the two buttons
        { "boonboomger", "BoonBoomGer", 7, "play,on,off,picture", null }, // a long press transforms with timed lamps, a tap revs, a garage shows its car
        { "home", "Home", 8, "", null },                          // the arrows, a picked card, the quit dialog, Play
    };

    [Theory]
    [MemberData(nameof(Playthroughs))]
    public void The_scene_plays_through_as_its_golden_trace_says(string name, string scene, double untilSeconds, string words, int? seed) =>
        Compare(name, Repository.Content, scene, untilSeconds, words, seed);

    [Fact]
    public void Every_timed_gesture_and_utility_script_plays_through_as_its_golden_trace_says() =>
        Compare("behaviours", Path.Combine(AppContext.BaseDirectory, "Fixtures", "behaviours"), "Behaviours", 8, "", 5);

    private static void Compare(string name, string content, string scene, double untilSeconds, string words, int? seed)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "golden");
        var input = File.ReadAllText(Path.Combine(folder, name + ".input"));
        var only = words.Length == 0 ? [] : words.Split(',');
        var actual = string.Concat(ToyScene.Trace(content, scene, input, untilSeconds, seed, only).Select(line => line + "\n"));
        if (Environment.GetEnvironmentVariable("TOYDECK_GOLDEN_WRITE") == "1")
        {
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(Repository.Content)!, "tests", "ToyDeck.Tests", "Fixtures", "golden", name + ".trace"), actual);
            return;
        }
        Assert.Equal(File.ReadAllText(Path.Combine(folder, name + ".trace")), actual);
    }
}
