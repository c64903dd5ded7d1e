/*
 * Tests the rule that a folder under toys, with its header, scene and asset list, is all a toy
 * needs. One part copies the committed content, renames a toy inside it and plays the copy through
 * the real program, comparing its trace with that of the toy it came from. The other part writes
 * very small content folders with OneToy or by hand, opens them in-process with SceneLibrary, and
 * compares the problems word for word. Those messages carry line numbers, so the line order of the
 * constants Header and Assets matters to the expected texts.
 */
using System.Text.RegularExpressions;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Cli;

/// <summary>
/// A toy is one folder: a copy of a toy's folder, renamed inside, is one more toy that check accepts,
/// that Home shows and that plays as the original does; a header that disagrees with its folder, its
/// scene or its asset list is refused at its line.
/// </summary>
public class ToyFolderTests
{
    /// <summary>
    /// The committed content copied into a temporary folder, with <paramref name="toy"/> copied again as
    /// <paramref name="copy"/>: its asset names given a suffix (its files keep theirs), its card key left
    /// out, last in order.
    /// </summary>
    internal static ContentFolder CopyWithToy(string toy, string copy, string suffix)
    {
        // The caller owns the returned folder and must dispose it, or the copied content stays in
        // the temporary folder.
        var content = new ContentFolder();
        CopyFolder(Tools.Repository.Content, content.Folder);
        var from = Path.Combine(content.Folder, "toys", toy);
        var to = Path.Combine(content.Folder, "toys", copy);
        CopyFolder(from, to);
        // The asset names are the keys indented by exactly two spaces, which takes in clips and
        // pictures alike. Top-level keys such as "clips:" and deeper ones do not match.
        var names = Regex.Matches(File.ReadAllText(Path.Combine(to, "assets.yaml")), @"^  (\w+):", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        foreach (var file in new[] { "toy.yaml", "scene.yaml", "assets.yaml", "recipes.yaml" })
        {
            var path = Path.Combine(to, file);
            var text = File.ReadAllText(path);
            // A name after a slash is left alone, so "card_toy: { file: pictures/card_toy.png }"
            // becomes "card_toy_two: { file: pictures/card_toy.png }" and still finds its file.
            // The word boundary keeps a short name from changing the start of a longer one, and a
            // name that already has its suffix from getting another.
            foreach (var name in names)
                text = Regex.Replace(text, $@"(?<![\w/]){name}\b", name + suffix);
            // The header's key line must go, because two cards with one key are refused. Order 20
            // puts the copy behind the committed toys, which is what brings its card to Home's
            // second page.
            if (file == "toy.yaml")
                text = Regex.Replace(Regex.Replace(Regex.Replace(text, $@"^name: {toy}$", $"name: {copy}", RegexOptions.Multiline),
                    @"^key: .*\n", "", RegexOptions.Multiline), @"^order: .*$", "order: 20", RegexOptions.Multiline);
            File.WriteAllText(path, text);
        }
        return content;
    }

    /// <summary>
    /// Copies a whole tree. The folders are made before the files, since File.Copy does not create
    /// them, and it throws on a file that exists already, so the target must not hold files of the
    /// same names.
    /// </summary>
    internal static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(folder.Replace(from, to));
        // Needed for a source without subfolders, where the loop above creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    [Fact]
    public void A_copied_folder_is_one_more_toy_that_check_accepts_Home_shows_on_its_second_page_and_that_plays_as_the_original()
    {
        using var content = CopyWithToy("BoonBoomGer", "BoonBoomGerTwo", "_two");

        // Eleven committed scenes and the copy make twelve, so this number changes when a scene is
        // added to the content.
        var check = Toydeck.RunWithContent(content.Folder, null, "check");
        Assert.Equal((0, "ok: 12 scenes"), (check.ExitCode, check.Output.Trim()));

        // Home: the second page holds the new card; a pick shows its group (through a visibility list:
        // the toy-selection script knows only the first ten), and its Play plays it.
        var home = Toydeck.RunWithContent(content.Folder, "0.5 click Pages/Page_2\n1 click Cards/BoonBoomGerTwo\n2 click Details/BoonBoomGerTwo/Play\n",
            "trace", "--scene", "Home", "--input", "-", "--only", "on,off,scene", "--until", "2.5").Output.Replace("\r", "");
        // Turning the page must both show the new card and hide one of the first page, so a card
        // merely added to the first page would fail.
        Assert.Contains("0.500 on Cards/BoonBoomGerTwo\n", home);
        Assert.Contains("0.500 off Cards/KingOhger\n", home);
        Assert.Contains("1.000 on Details/BoonBoomGerTwo\n", home);
        Assert.Contains("2.000 scene BoonBoomGerTwo\n", home);

        // The copy plays as the original, with its own clips and pictures.
        const string Input = "0.5 down Ignition_Button\n1.5 up Ignition_Button\n2 click Ignition_Button\n3.5 click Garage_Blue\n4 click Horn_Button\n";
        // Both scenes get the same input, end time and seed, so chance cannot make their traces
        // differ.
        string Trace(string scene) => Toydeck.RunWithContent(content.Folder, Input, "trace", "--scene", scene, "--input", "-", "--until", "7", "--seed", "3").Output.Replace("\r", "");
        var original = Trace("BoonBoomGer");
        // Shows that the input really starts a sound; two traces without any would also compare
        // equal below.
        Assert.Contains("play Sounds/Ignition boon_ignition\n", original);
        // The original's trace is renamed as the copy was: boon_ignition becomes
        // boon_ignition_two, and the scene line gets the copy's name. Whatever else differs is a
        // failure.
        Assert.Equal(Regex.Replace(original, @"\b(boon_\w+)", "$1_two").Replace("scene BoonBoomGer", "scene BoonBoomGerTwo"), Trace("BoonBoomGerTwo"));
    }

    [Fact]
    public void Ten_toys_fill_one_page_and_Home_makes_no_page_buttons()
    {
        // The click serves as the probe: a path that names no object in the loaded scene is a bad
        // input line, which ends the run with status 2.
        var home = Toydeck.Run("0.5 click Pages/Page_1\n", "trace", "--scene", "Home", "--input", "-", "--until", "1");

        Assert.Equal(2, home.ExitCode);
    }

    private const string Home = "objects: []\n";

    private const string Header = "name: Toy\nline: A toy\ncard: card_toy\norder: 1\n";

    private const string Assets = "clips: {}\npictures:\n  card_toy: { file: pictures/card_toy.png }\n";

    /// <summary>A content folder of Home and one toy, Toy, with its header, its scene and its asset list; and the app's asset list when given.</summary>
    private static ContentFolder OneToy(string header, string assets, string? appAssets = null)
    {
        var content = new ContentFolder();
        content.Write("app/scene.yaml", Home);
        if (appAssets is not null)
            content.Write("app/assets.yaml", appAssets);
        content.Write("toys/Toy/toy.yaml", header);
        content.Write("toys/Toy/scene.yaml", "objects: []\n");
        content.Write("toys/Toy/assets.yaml", assets);
        return content;
    }

    public static TheoryData<string, string, string, string> Refusals => new()
    {
        { "its name is not its folder's", Header.Replace("name: Toy", "name: Other"), Assets,
            "toys/Toy/toy.yaml:1: the toy is named \"Other\", but its folder is toys/Toy: a toy's name is its folder's" },
        { "its card is no picture", Header.Replace("card_toy", "card_nothing"), Assets,
            "toys/Toy/toy.yaml:3: no picture \"card_nothing\" in the asset lists (its card is listed in toys/Toy/assets.yaml)" },
        { "a key it does not know", Header + "colour: red\n", Assets,
            "toys/Toy/toy.yaml:5: unknown key \"colour\" (a toy's header has the keys name, title, line, card, key, order, state)" },
        { "no order", Header.Replace("order: 1\n", ""), Assets, "toys/Toy/toy.yaml:1: a toy's header needs order" },
        { "an order that is no number", Header.Replace("order: 1", "order: first"), Assets, "toys/Toy/toy.yaml:4: order is a whole number from 0 to 1000000, not \"first\"" },
        { "a name that is no name", Header.Replace("name: Toy", "name: ../Toy"), Assets,
            "toys/Toy/toy.yaml:1: a toy's name is letters, digits and _, starting with a letter, not \"../Toy\"" },
        { "a picture of the app's", Header, Assets.Replace("card_toy:", "card_toy:   { file: pictures/card_toy.png }\n  panel:"),
            "toys/Toy/assets.yaml:4: picture \"panel\" is listed already, at app/assets.yaml:3: an asset's name is the app's, in one folder only" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_folder_whose_header_disagrees_with_it_is_refused_at_the_line(string what, string header, string assets, string problem)
    {
        using var content = OneToy(header, assets, "clips: {}\npictures:\n  panel: { file: pictures/panel.png }\n");

        var refused = Assert.Throws<SceneFileException>(() => SceneLibrary.Open(content.Folder, TestWorld.Scripts()));

        // Asks that the expected problem be among those found, since one fault may bring others.
        // The temporary folder is cut from the paths because its name changes from run to run.
        Assert.True(refused.Problems.Select(p => p.ToString().Replace(content.Folder + "/", "")).Contains(problem), $"{what}: {refused.Message}");
    }

    [Fact]
    public void A_folder_without_a_header_and_a_playing_toy_without_a_scene_are_refused()
    {
        // Two faults in two folders are set up at once, and the full list is compared, so opening
        // must gather the problems instead of stopping at the first.
        using var content = new ContentFolder();
        content.Write("app/scene.yaml", Home);
        content.Write("toys/Stray/notes.txt", "");
        content.Write("toys/Toy/toy.yaml", Header);
        content.Write("toys/Toy/assets.yaml", Assets);

        var refused = Assert.Throws<SceneFileException>(() => SceneLibrary.Open(content.Folder, TestWorld.Scripts()));

        Assert.Equal([
            "toys/Stray: a toy's folder needs its header, toy.yaml (name, title, line, card, order)",
            "toys/Toy/toy.yaml:1: the toy plays, but its folder has no scene.yaml (say state: coming until it has one)",
        ], refused.Problems.Select(p => p.ToString().Replace(content.Folder + "/", "")));
    }

    [Fact]
    public void Two_cards_with_one_key_are_refused_and_a_coming_toy_needs_no_scene()
    {
        using var content = OneToy(Header + "key: \"1\"\n", Assets);
        content.Write("toys/Later/toy.yaml", Header.Replace("name: Toy", "name: Later") + "key: \"1\"\nstate: coming\n");

        var refused = Assert.Throws<SceneFileException>(() => SceneLibrary.Open(content.Folder, TestWorld.Scripts()));
        Assert.Equal(["toys/Toy/toy.yaml:5: the key 1 is Later's card's already (toys/Later/toy.yaml:5)"],
            refused.Problems.Select(p => p.ToString().Replace(content.Folder + "/", "")));

        // Writing the header again without its key removes the clash. The coming toy then counts
        // among the toys but adds no scene.
        content.Write("toys/Later/toy.yaml", Header.Replace("name: Toy", "name: Later") + "state: coming\n");
        var library = SceneLibrary.Open(content.Folder, TestWorld.Scripts());
        Assert.Equal(["Home", "Toy"], library.Scenes.Select(s => s.Name));
        Assert.Equal(["Later", "Toy"], library.Toys.Select(t => t.Name));
    }

    [Fact]
    public void Check_refuses_a_sound_the_recipes_make_that_the_folders_own_list_has_not()
    {
        // The three recipes meet three cases: "listed" is in the toy's own list and brings no
        // problem, "shared" is in the app's list, and the numbered ones are in neither.
        using var content = OneToy(Header, Assets.Replace("clips: {}", "clips:\n  listed: { length: 0.5, file: sounds/listed.qoa }"),
            "clips:\n  shared: { length: 0.5, file: sounds/shared.qoa }\npictures: {}\n");
        content.Write("toys/Toy/recipes.yaml", """
            tables:
              calls: { n: [1, 2] }
            sounds:
              listed: { call: Hi! }
              shared: { call: Hi! }
              numbered: { each: calls, do: { name: call_$(n), call: "$(n)!" } }
            """);

        // Problems in other files are filtered out; the listed sound files, for instance, are
        // never written here.
        var problems = SceneLibrary.Open(content.Folder, TestWorld.Scripts()).CheckAll()
            .Select(p => p.ToString().Replace(content.Folder + "/", "")).Where(p => p.StartsWith("toys/Toy/recipes.yaml", StringComparison.Ordinal));

        Assert.Equal([
            "toys/Toy/recipes.yaml:5: the recipes make the sound \"shared\", which app/assets.yaml lists: a folder's sounds are in its own list",
            "toys/Toy/recipes.yaml:6 (row 1 at toys/Toy/recipes.yaml:2): the recipes make the sound \"call_1\", which toys/Toy/assets.yaml does not list: run the asset tool (tools/README.md)",
            "toys/Toy/recipes.yaml:6 (row 2 at toys/Toy/recipes.yaml:2): the recipes make the sound \"call_2\", which toys/Toy/assets.yaml does not list: run the asset tool (tools/README.md)",
        ], problems);
    }
}
