/*
 * Uses Home through timed clicks and reads from the trace what came of them: scenes loaded, toy
 * groups switched, the preview's picture, the quit dialog. The ring test replays the trace into
 * one line of state per time. The last test goes another way and compares the library's list of
 * scenes with the cards, so that a toy is marked as coming exactly when it has no scene.
 */
namespace ToyDeck.Tests.Scenes;

/// <summary>Home as a person uses it: a picked card stays picked and plays on a second click; ‹ and › step round the toys from the one shown; a coming toy does not play; quitting asks first.</summary>
public class HomeSceneTests
{
    [Theory]
    [InlineData("1 click Cards/RyukoNoGeki\n2 click Details/RyukoNoGeki/Mark/Play_Again\n", "2.000 scene RyukoNoGeki")]
    [InlineData("1 click Cards/KingOhger\n2 click Details/KingOhger/Play\n", "2.000 scene KingOhger")]
    [InlineData("1 click Cards/KumonoSlayer\n2 click Details/KumonoSlayer/Play\n", "2.000 scene KumonoSlayer")]
    [InlineData("1 click Cards/DekaRanger\n2 click Details/DekaRanger/Play\n", "2.000 scene DekaRanger")]
    [InlineData("1 click Quit\n2 click Quit_Confirm/Dialog/No\n3 click Quit\n4 click Quit_Confirm/Dialog/Yes\n", "1.000 on Quit_Confirm|2.000 off Quit_Confirm|3.000 on Quit_Confirm|4.000 quit")]
    public void Home_plays_a_picked_card_on_a_second_click_keeps_coming_toys_out_and_asks_before_quitting(string input, string expected)
    {
        // The lines of time zero are Home's own start and are dropped. A scene line at 1.000 would
        // show up in the joined text, so the expected values also prove that the first click on a
        // card only picks it.
        var lines = ToyScene.Trace("Home", input, 5, "scene", "quit", "on", "off")
            .Where(l => !l.StartsWith("0.000 ") && (l.Contains(" scene ") || l.Contains(" quit") || l.Contains("Quit_Confirm")));
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void The_arrows_step_round_the_toys_in_a_ring_and_go_on_from_a_picked_card_whose_mark_follows()
    {
        // The toy shown at the start is KingOhger. Gozyuger is the last of the ring, so Next at 5
        // wraps round to KingOhger and Previous at 6 wraps back.
        var input = """
            1 click MapManager/Next
            2 click MapManager/Next
            3 click MapManager/Previous
            4 click Cards/Gozyuger
            5 click MapManager/Next
            6 click MapManager/Previous
            7 click Details/Gozyuger/Mark/Play_Again
            """;
        var trace = ToyScene.Trace("Home", input, 7, "on", "off", "picture", "scene");

        // Replays the lines of the toys' groups and the preview: at each time, the groups of Details that are on and the preview's picture, until another scene is loaded.
        var on = new SortedSet<string>(StringComparer.Ordinal);
        // Kept between times, so a time whose lines change only the groups is written with the
        // picture last set.
        var picture = "";
        var shown = new List<string>();
        // The words of a line are its time, what happened, the path and, for a picture, its name.
        // A scene line has a scene's name in place of the path, so it is let through before the
        // path is tested.
        var lines = trace.Select(l => l.Split(' '))
            .Where(l => l[1] == "scene" || l[2] == "MapManager/Preview" || (l[2].StartsWith("Details/", StringComparison.Ordinal) && l[2].Count(c => c == '/') == 1));
        // Applies the lines of one time together and writes the state after the last of them, so
        // the moment between one group going off and the next coming on is not seen.
        foreach (var time in lines.GroupBy(l => l[0]))
        {
            foreach (var line in time)
            {
                if (line[1] == "scene")
                {
                    shown.Add($"{time.Key} scene {line[2]}");
                    on.Clear();
                }
                else if (line[1] == "picture")
                    picture = line[3];
                else if (line[1] == "on")
                    on.Add(line[2]["Details/".Length..]);
                else
                    on.Remove(line[2]["Details/".Length..]);
            }
            // Nothing is on once another scene has been loaded, so the run ends with the scene
            // line alone.
            if (on.Count > 0)
                shown.Add($"{time.Key} {string.Join(",", on)} {picture}");
        }
        Assert.Equal([
            "0.000 scene Home",
            "0.000 KingOhger card_kingohger",
            "1.000 KingOhgerZero card_kingohgerzero",
            "2.000 KumonoSlayer card_kumonoslayer",
            "3.000 KingOhgerZero card_kingohgerzero",
            "4.000 Gozyuger card_gozyuger",
            "5.000 KingOhger card_kingohger",
            "6.000 Gozyuger card_gozyuger",
            "7.000 scene Gozyuger",
        ], shown);
    }

    [Fact]
    public void Every_card_that_does_not_play_yet_says_so_on_the_card()
    {
        var scenes = SceneLibrary.Open(Path.Combine(AppContext.BaseDirectory, "content"), Support.TestWorld.Scripts()).Scenes;
        var cards = new[] { "KingOhger", "KingOhgerZero", "KumonoSlayer", "DonBlaster", "RyukoNoGeki", "DonMurasame", "DekaRanger", "MagiRanger", "BoonBoomGer", "Gozyuger" };
        foreach (var card in cards)
        {
            var plays = scenes.Any(s => s.Name == card);
            // True when the click on the card's Coming_Soon cannot be made, which is how a card
            // without that mark is recognised.
            var refused = ToyScene.Refuses("Home", $"0.1 click Cards/{card}/Coming_Soon\n", 0.2);
            // The two must agree in both directions: a listed scene whose card still says it is
            // coming fails, and so does a card without the mark whose scene is not listed.
            Assert.True(plays == refused, $"{card}: its scene is {(plays ? "" : "not ")}listed, yet its card {(plays ? "says it is coming" : "does not say it is coming")}");
        }
    }
}
