/*
 * Opens scene libraries with a cache and checks when their headers and asset lists come from it.
 * Said turns a library into one text, so that a library read from its files and one taken from the
 * cache can be compared whole. Layouts.Taken counts how often the cache served; the tests read it
 * beside the text, since equal text alone would not show where it came from. OneToy makes a small
 * content folder that the tests can edit or damage.
 */
using ToyDeck.Tests.Cli;
using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>
/// The toys' headers and asset lists kept read in the scene cache: taken from it as they were read,
/// read anew after any change to what they were read from, and never in place of a problem.
/// </summary>
public class LayoutCacheTests
{
    private const string Header = "name: Toy\ntitle: The toy\nline: A toy\ncard: card_toy\nkey: \"1\"\norder: 1\n";

    /// <summary>
    /// The clip "hum" stands on the third line, where the Edits expect its bad length to be
    /// reported.
    /// </summary>
    private const string Assets = """
        clips:
          hello: { length: 0.5, file: sounds/hello.qoa, category: voice, words: Hello there }
          hum:   { length: 2, file: sounds/hum.qoa }
        pictures:
          card_toy: { file: pictures/card_toy.svg }
        """;

    /// <summary>
    /// The least content these tests need: the app's scene and assets, and one toy with a header, a
    /// scene and assets. Without scene.yaml the toy would be refused, as its header does not say it
    /// is coming.
    /// </summary>
    private static ContentFolder OneToy()
    {
        var content = new ContentFolder();
        content.Write("app/scene.yaml", "objects: []\n");
        content.Write("app/assets.yaml", "clips:\n  ui_click: { length: 0.06, file: sounds/ui_click.qoa }\npictures: {}\n");
        content.Write("toys/Toy/toy.yaml", Header);
        content.Write("toys/Toy/scene.yaml", "objects: []\n");
        content.Write("toys/Toy/assets.yaml", Assets);
        return content;
    }

    /// <summary>What a library's headers and catalogue say, every value and line, as one text to compare.</summary>
    private static string Said(SceneLibrary library)
    {
        var lines = new List<string>();
        lines.AddRange(library.Scenes.Select(s => $"scene {s.Index} {s.Name} {s.File}"));
        // The lines of each header are sorted by key, so that the order in which a dictionary
        // gives them cannot make two equal libraries differ.
        lines.AddRange(library.Toys.Select(t => $"toy {t.File} {t.Folder} {t.Name} {t.Title} {t.Line} {t.Card} {t.Key ?? "-"} {t.Order} {t.State} "
            + string.Join(",", t.Lines.OrderBy(l => l.Key, StringComparer.Ordinal).Select(l => $"{l.Key}:{l.Value}"))));
        lines.AddRange(library.Assets.Clips.Values.Select(c => $"clip {c.Name} {c.LengthSeconds:R} {c.File} {c.Category?.ToString() ?? "-"} {c.Words ?? "-"} {library.Assets.ListOf(true, c.Name)}"));
        lines.AddRange(library.Assets.Pictures.Values.Select(p => $"picture {p.Name} {p.File} {library.Assets.ListOf(false, p.Name)}"));
        lines.AddRange(library.Tables.Select(t => $"table {t.Name} {t.Rows}"));
        lines.Add($"folder {library.Assets.ContentFolder}");
        return string.Join("\n", lines);
    }

    [Fact]
    public void The_committed_contents_headers_and_assets_are_taken_from_the_cache_as_they_were_read()
    {
        var root = Directory.CreateTempSubdirectory("toydeck-layout-cache-").FullName;
        try
        {
            var cache = new SceneCache(root);
            // Read without a cache, as the measure for what the cache gives back.
            var read = SceneLibrary.Open(Repository.Content, TestWorld.Scripts());
            // The first opening finds nothing kept, so Taken stays 0, but it fills the cache for
            // the next one.
            SceneLibrary.Open(Repository.Content, TestWorld.Scripts(), cache: cache);
            Assert.Equal(0, cache.Layouts.Taken);

            var taken = SceneLibrary.Open(Repository.Content, TestWorld.Scripts(), cache: cache);

            Assert.Equal(1, cache.Layouts.Taken);
            Assert.Equal(Said(read), Said(taken));
            // Guards the comparison: if no clip had both a category and words, losing them in the
            // cache would go unseen.
            Assert.True(taken.Assets.Clips.Values.Any(c => c.Category is not null && c.Words is not null), "the content has clips with words to keep");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The third value also picks the check: with ".yaml:" in it, it is a problem to be refused
    /// with; beginning with "no ", it names a clip that must be gone; otherwise it is text the
    /// library must say.
    /// </summary>
    public static TheoryData<string, string?, string> Edits => new()
    {
        // the file changed, its new text (null: removed), what the library then says or is refused with
        { "toys/Toy/toy.yaml", Header.Replace("The toy", "The new toy"), "Toy The new toy A toy" },
        { "toys/Toy/assets.yaml", Assets.Replace("length: 2,", "length: 2.5,"), "clip hum 2.5" },
        { "app/assets.yaml", "clips: {}\npictures: {}\n", "no ui_click" },
        { "toys/Later/toy.yaml", Header.Replace("name: Toy", "name: Later").Replace("key: \"1\"\n", "") + "state: coming\n", "toys/Later Later The toy A toy" },
        { "toys/Toy/assets.yaml", Assets.Replace("length: 2,", "length: two,"),
            "toys/Toy/assets.yaml:3: clip \"hum\": length must be a number of seconds from 0 to 1000000, not \"two\"" },
        { "toys/Toy/toy.yaml", Header + "colour: red\n",
            "toys/Toy/toy.yaml:7: unknown key \"colour\" (a toy's header has the keys name, title, line, card, key, order, state)" },
        { "toys/Toy/scene.yaml", null, "toys/Toy/toy.yaml:1: the toy plays, but its folder has no scene.yaml (say state: coming until it has one)" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_change_to_what_they_were_read_from_is_read_anew_and_a_problem_is_told_every_time(string file, string? text, string says)
    {
        using var content = OneToy();
        var cache = new SceneCache(content.PathOf("../cache"));
        // Fills the cache from the unchanged content, so that the edit below meets a kept file
        // that is out of date.
        var before = Said(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache));
        if (text is null)
            File.Delete(content.PathOf(file));
        else
            content.Write(file, text);

        var told = says.Contains(".yaml:") ? says : null;
        // The first round must notice the edit and read anew. The second shows that the new
        // reading was kept, or that a problem is told again and not hidden by the cache.
        for (var time = 0; time < 2; time++)
        {
            if (told is not null)
            {
                var refused = Assert.Throws<SceneFileException>(() => SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache));
                // Problems name the full path; the temporary folder is cut off to match the
                // expected text.
                Assert.Contains(told, refused.Problems.Select(p => p.ToString().Replace(content.Folder + "/", "")));
                continue;
            }
            var after = Said(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache));
            Assert.NotEqual(before, after);
            // "no ui_click" becomes a search for "clip ui_click ", the way Said begins that clip's
            // line.
            if (says.StartsWith("no ", StringComparison.Ordinal))
                Assert.DoesNotContain($"clip {says[3..]} ", after);
            else
                Assert.Contains(says, after);
        }
        // A good edit is a miss and then a hit, which makes 1. Content with a problem is never
        // served from the cache, so both rounds leave 0.
        Assert.Equal(told is null ? 1 : 0, cache.Layouts.Taken);
    }

    /// <summary>
    /// The names are those KeptFileDamage.Apply knows; the last is matched by its beginning,
    /// "another ", and puts the other folder's kept file in place of this one.
    /// </summary>
    public static TheoryData<string> Damage => new() { "cut short", "a byte changed", "cut short, its hash made to fit", "empty", "another content folder's" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_kept_file_is_passed_over_and_written_anew(string damage)
    {
        using var content = OneToy();
        using var other = OneToy();
        // The other content must say something different, or taking its kept file by mistake would
        // give the same text and pass.
        other.Write("toys/Toy/toy.yaml", Header.Replace("The toy", "Another toy"));
        var cache = new SceneCache(content.PathOf("../cache"));
        var before = Said(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache));
        SceneLibrary.Open(other.Folder, TestWorld.Scripts(), cache: cache);
        var kept = Directory.GetFiles(cache.Folder, "*" + LayoutCache.Extension);
        Assert.Equal(2, kept.Length);
        // Both folders share one cache, so the file belonging to this content is found by the
        // folder's path inside it.
        var path = kept.Single(f => File.ReadAllText(f).Contains(content.Folder + "/toys"));
        KeptFileDamage.Apply(path, damage, kept.Single(f => f != path));

        // The damaged file must not be used, so the text is right while Taken is still 0. The next
        // opening raises it to 1, which shows that this one wrote a good file in its place.
        Assert.Equal(before, Said(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache)));
        Assert.Equal(0, cache.Layouts.Taken);
        Assert.Equal(before, Said(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache)));
        Assert.Equal(1, cache.Layouts.Taken);
    }
}
