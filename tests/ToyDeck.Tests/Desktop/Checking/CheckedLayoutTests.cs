/*
 * Runs the layout check several times over a content folder with one scene, first with a title
 * that fits and then with one that does not. Each run opens a new library, so only the scene cache
 * and the checked folder carry anything from one run to the next.
 */
using ToyDeck.Desktop.Checking;
using ToyDeck.Tests.Cli;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Checking;

public class CheckedLayoutTests
{
    private const string Registry = "start: Main\nassets: assets.yaml\nscenes:\n  - { name: Main, file: scenes/main.yaml }\n";

    /// <summary>
    /// With two dollar signs only double braces are filled in; the single ones are YAML.
    /// </summary>
    private static string Scene(string text, string box = "[300, 40]") => $$"""
        objects:
          - name: Title
            position: [640, 40]
            components: [ { type: TextLabel, text: {{text}}, fontSize: 30, size: {{box}} } ]
        """;

    [Fact]
    public void A_layout_found_sound_is_kept_for_the_same_content_and_a_change_or_a_problem_checks_it_again()
    {
        using var content = new ContentFolder(Registry, "clips: {}\npictures: {}\n", ("scenes/main.yaml", Scene("Fine")));
        var checkedIn = content.PathOf("../checked");
        var cache = new SceneCache(content.PathOf("../scenes"));
        SceneLibrary Library() => SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache);

        Assert.Empty(CheckedLayout.Run(Library(), checkedIn));
        Assert.Single(Directory.GetFiles(Path.Combine(checkedIn, "layout")));
        Assert.Empty(CheckedLayout.Run(Library(), checkedIn));

        content.Write("scenes/main.yaml", Scene("A title far too long for the little box it has", "[60, 16]"));
        // The quoted text is cut to 37 characters and three dots, 40 in all.
        string[] told = ["Main: text \"A title far too long for the little b...\" of Title leaves its box (60 × 16)"];
        Assert.Equal(told, CheckedLayout.Run(Library(), checkedIn));
        // Told again word for word: a layout with a problem is not taken as checked.
        Assert.Equal(told, CheckedLayout.Run(Library(), checkedIn));
        // The two failing runs leave the count of kept layouts at one.
        Assert.Single(Directory.GetFiles(Path.Combine(checkedIn, "layout")));
    }
}
