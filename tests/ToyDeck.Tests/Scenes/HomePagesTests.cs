/*
 * Checks Home when the content folder holds other toys than usual. Each test changes a temporary
 * copy of the repository's content by deleting toy folders, adding a copied toy or editing Home's
 * scene file, and then runs Home or the layout check on it. Shown reduces a trace to one line of
 * state per time, which the two tests of picking compare with the toys expected.
 */
using ToyDeck.Desktop.Checking;
using ToyDeck.Tests.Cli;
using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.Scenes;

/// <summary>Home on any set of toy folders: one of the first ten gone, more toys than a page holds, a long name on a card.</summary>
public class HomePagesTests
{
    /// <summary>
    /// In the order in which the arrows step, which the expected results rely on: the first is
    /// shown at the start, and Previous from it goes to the last.
    /// </summary>
    private static readonly string[] Ten = ["KingOhger", "KingOhgerZero", "KumonoSlayer", "DonBlaster", "RyukoNoGeki", "DonMurasame", "DekaRanger", "MagiRanger", "BoonBoomGer", "Gozyuger"];

    /// <summary>
    /// Deletes from the folder it is given and returns the same object, so it must only get a copy.
    /// A toy whose folder is not there makes Directory.Delete throw.
    /// </summary>
    private static ContentFolder Without(ContentFolder content, params string[] toys)
    {
        foreach (var toy in toys)
            Directory.Delete(Path.Combine(content.Folder, "toys", toy), recursive: true);
        return content;
    }

    private static ContentFolder Copy()
    {
        var content = new ContentFolder();
        ToyFolderTests.CopyFolder(Repository.Content, content.Folder);
        return content;
    }

    /// <summary>At each time one of them changed: the toys' groups on, the cards on and the page buttons marked.</summary>
    private static List<string> Shown(IEnumerable<string> trace)
    {
        // Carried over from one time to the next, since the trace tells only changes. Ordinal
        // sorting makes the names come out in a fixed order, whatever order they were switched on
        // in.
        var on = new SortedSet<string>(StringComparer.Ordinal);
        var shown = new List<string>();
        // The count of slashes keeps to the groups themselves: Cards/KingOhger is watched,
        // Cards/KingOhger/Coming_Soon is not. Of the pages only the mark counts, as in
        // Pages/Page_1/Current.
        static bool Watched(string path) =>
            (path.StartsWith("Details/", StringComparison.Ordinal) || path.StartsWith("Cards/", StringComparison.Ordinal)) && path.Count(c => c == '/') == 1
            || path.StartsWith("Pages/", StringComparison.Ordinal) && path.EndsWith("/Current", StringComparison.Ordinal);
        // The changes of one time are all applied before its state is written, so a group going
        // off and another coming on at the same moment give one line and no state in between.
        foreach (var time in trace.Select(l => l.Split(' ')).Where(l => l[1] == "scene" || l[1] is "on" or "off" && Watched(l[2])).GroupBy(l => l[0]))
        {
            foreach (var line in time)
            {
                if (line[1] == "scene")
                {
                    // Written at once, so it stands before the state of the same time; the set is
                    // emptied because what was on belonged to the scene being left.
                    shown.Add($"{time.Key} scene {line[2]}");
                    on.Clear();
                }
                else if (line[1] == "on")
                    on.Add(line[2]);
                else
                    on.Remove(line[2]);
            }
            string Of(string prefix) => string.Join(",", on.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Select(p => p[prefix.Length..]));
            if (on.Count > 0)
                shown.Add($"{time.Key} {Of("Details/")} | {Of("Cards/")} | {Of("Pages/")}");
        }
        return shown;
    }

    [Theory]
    [InlineData("KingOhger")]
    [InlineData("KumonoSlayer")]
    [InlineData("Gozyuger")]
    public void Home_works_without_the_folder_of_one_of_the_first_ten_and_its_card_is_simply_not_there(string removed)
    {
        using var content = Without(Copy(), removed);
        // Taking out KingOhger moves the start to KingOhgerZero, and taking out Gozyuger makes
        // BoonBoomGer the last.
        var ring = Ten.Where(t => t != removed).ToArray();

        var trace = ToyScene.Trace(content.Folder, "Home", """
            1 click MapManager/Previous
            2 click MapManager/Next
            3 click MapManager/Next
            4 click Cards/DekaRanger
            5 click Details/DekaRanger/Play
            """, 5.5, null, "on", "off", "scene");

        // Skip leaves out the line for loading Home. The columns for cards and pages stay empty,
        // as no card or page mark is switched on while the toys fit one page. DekaRanger is picked
        // in each case, so it cannot be one of the removed toys.
        Assert.Equal([
            $"0.000 {ring[0]} |  | ",
            $"1.000 {ring[^1]} |  | ",
            $"2.000 {ring[0]} |  | ",
            $"3.000 {ring[1]} |  | ",
            "4.000 DekaRanger |  | ",
            "5.000 scene DekaRanger",
        ], Shown(trace).Skip(1));
        // The removed toy's card cannot be clicked at all: the input line itself is refused.
        Assert.Throws<InputLineException>(() => ToyScene.Trace(content.Folder, "Home", $"1 click Cards/{removed}\n", 1.5, null));
    }

    [Fact]
    public void With_more_toys_than_a_page_holds_the_page_in_view_is_the_picked_toys_whether_picked_by_the_arrows_a_page_or_a_card()
    {
        // The eleventh toy comes last in the ring and stands alone on the second page, so Previous
        // from KingOhger reaches it and turns the page.
        using var content = ToyFolderTests.CopyWithToy("BoonBoomGer", "BoonBoomGerTwo", "_two");
        // Sorted as Shown sorts its names, not in the order of the ring.
        var firstPage = string.Join(",", Ten.Order(StringComparer.Ordinal));

        var trace = ToyScene.Trace(content.Folder, "Home", """
            1 click MapManager/Previous
            2 click MapManager/Next
            3 click Pages/Page_2
            4 click Pages/Page_1
            5 click Cards/Gozyuger
            6 click MapManager/Next
            7 click Details/BoonBoomGerTwo/Mark/Play_Again
            """, 7.5, null, "on", "off", "scene");

        Assert.Equal([
            "0.000 scene Home",
            $"0.000 KingOhger | {firstPage} | Page_1/Current",
            "1.000 BoonBoomGerTwo | BoonBoomGerTwo | Page_2/Current",
            $"2.000 KingOhger | {firstPage} | Page_1/Current",
            "3.000 BoonBoomGerTwo | BoonBoomGerTwo | Page_2/Current",
            $"4.000 KingOhger | {firstPage} | Page_1/Current",
            $"5.000 Gozyuger | {firstPage} | Page_1/Current",
            "6.000 BoonBoomGerTwo | BoonBoomGerTwo | Page_2/Current",
            "7.000 scene BoonBoomGerTwo",
        ], Shown(trace));
    }

    [Fact]
    public void A_long_name_fits_inside_its_card_and_check_tells_one_that_leaves_it()
    {
        // With the ten deleted, the copy with the long name is the only toy left for Home to lay
        // out.
        using var content = Without(ToyFolderTests.CopyWithToy("BoonBoomGer", "KingOhgerZeroCopy87", "c87"), Ten);
        var library = SceneLibrary.Open(content.Folder, TestWorld.Scripts());
        Assert.DoesNotContain(LayoutCheck.Run(library), p => p.StartsWith("Home", StringComparison.Ordinal));

        // The card's name as it was: a box as wide as the card, on one line, shrunk until it touched the frame.
        var home = Path.Combine(content.Folder, "app", "scene.yaml");
        var text = File.ReadAllText(home);
        var fitted = "position: [0, 85]\n          components:\n            - { type: TextLabel, text: $(title), fontSize: 18, size: [136, 30] }";
        // Replace leaves the text as it is when nothing matches, so this makes a changed layout or
        // indentation in the scene file fail here, with a clear cause.
        Assert.Contains(fitted, text);
        File.WriteAllText(home, text.Replace(fitted, "position: [0, 86]\n          components:\n            - { type: TextLabel, text: $(title), fontSize: 18, size: [150, 24] }"));
        // The library is opened anew so that the edited file is read. The card is 150 wide with a
        // frame of 4 on each side, which leaves 142: the box of 136 stays inside, the one of 150
        // does not.
        Assert.Equal(
            ["Home (after clicking NewsPanel/Close): text \"KingOhgerZeroCopy87\" of Cards/KingOhgerZeroCopy87/Label leaves the picture of Cards/KingOhgerZeroCopy87 (150 × 210, its frame 4 in)"],
            LayoutCheck.Run(SceneLibrary.Open(content.Folder, TestWorld.Scripts())).Where(p => p.StartsWith("Home", StringComparison.Ordinal)));
    }
}
