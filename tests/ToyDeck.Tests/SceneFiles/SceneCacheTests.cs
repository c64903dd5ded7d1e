/*
 * Checks a cache of scene definitions against the same scenes read from their files. The tests
 * open a SceneLibrary over a content folder together with a SceneCache, load scenes through it,
 * which also fills the cache, and then ask the cache directly through Kept. After a change the
 * library is opened anew, and Kept is asked before the next load, because that load writes the
 * entry again and would hide the miss. The other tests hold that a damaged entry, a scene with
 * problems or an unusable cache folder leaves the outcome as it is without a cache.
 */
using ToyDeck.Tests.Cli;
using ToyDeck.Tests.Scenes;
using ToyDeck.Tests.Support;
using ToyDeck.Tests.Tools;

namespace ToyDeck.Tests.SceneFiles;

/// <summary>
/// The warm fixture is one instance shared by the tests of this class, so the golden test can take
/// its scenes from a cache filled beforehand.
/// </summary>
public class SceneCacheTests(WarmSceneCache warm) : IClassFixture<WarmSceneCache>
{
    /// <summary>
    /// Goes to the cache without falling back on reading, so null means the entry was not taken.
    /// The scene's text is read from disk at each call, while the rest of the input comes from the
    /// library passed in.
    /// </summary>
    private static SceneDefinition? Kept(SceneCache cache, SceneLibrary library, string scene)
    {
        var entry = library.Find(scene)!;
        return cache.Load(entry, File.ReadAllText(entry.File), library.Files, library.Tables, library.Assets, library.Scripts);
    }

    /// <summary>
    /// Writes the whole definition out as bytes, so two scenes can be compared by content instead
    /// of by reference.
    /// </summary>
    private static byte[] Compiled(SceneDefinition scene)
    {
        var stream = new MemoryStream();
        // The writer is closed before the bytes are taken, so nothing stays in its buffer. ToArray
        // still works on a MemoryStream that has been closed.
        using (var writer = new BinaryWriter(stream))
            CompiledScene.Write(writer, scene);
        return stream.ToArray();
    }

    [Theory]
    [MemberData(nameof(SceneGoldenTests.Playthroughs), MemberType = typeof(SceneGoldenTests))]
    public void A_scene_taken_from_the_cache_is_the_scene_read_and_plays_as_its_golden_trace(string name, string scene, double untilSeconds, string words, int? seed)
    {
        var (cache, taking) = (warm.Cache, warm.Taking);
        var kept = Kept(cache, taking, scene);
        Assert.NotNull(kept);
        // Opened without a cache, so this definition comes from the files and can serve as the
        // measure for the kept one.
        var read = SceneLibrary.Open(Repository.Content, TestWorld.Scripts());
        Assert.Equal(Compiled(read.Definition(read.Find(scene)!)), Compiled(kept));

        var input = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "golden", name + ".input"));
        // Splitting an empty string would give one empty word, so no words must become an empty
        // array.
        var trace = ToyScene.Trace(taking, Repository.Content, scene, input, untilSeconds, seed, words.Length == 0 ? [] : words.Split(','));
        // Each line ends in a plain "\n" on all platforms, the last one too, so the golden file
        // must end the same way.
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "golden", name + ".trace")), string.Concat(trace.Select(line => line + "\n")));
    }

    private const string Registry = """
        start: Lamp
        assets: assets.yaml
        scenes:
          - { name: Lamp, file: scenes/lamp.yaml }
          - { name: Variant, file: scenes/variant.yaml }
        """;

    private const string Template = """
        params:
          word: ~
        template:
          name: Label
          components:
            - { type: TextLabel, text: $(word), size: [200, 40] }
        """;

    /// <summary>
    /// The files form a chain: variant.yaml has lamp.yaml as its base, and lamp.yaml places
    /// label.yaml. A change to one of them therefore reaches the scenes that depend on it, but not
    /// the other way round.
    /// </summary>
    private static ContentFolder Small() => new(Registry, "clips: {}\npictures: {}\n",
        ("scenes/lamp.yaml", "objects:\n  - name: Lamp\n    children:\n      - use: templates/label.yaml\n        with: { word: On }\n"),
        ("scenes/variant.yaml", "base: scenes/lamp.yaml\nedit:\n  - change: Lamp\n    active: false\n"),
        ("templates/label.yaml", Template));

    /// <summary>
    /// Loads the scene in a new engine and returns the text of the one child of the one root;
    /// Single throws if there are more or none. Loading also puts the scene in the library's cache,
    /// which the tests count on.
    /// </summary>
    private static string Label(SceneLibrary library, string scene)
    {
        var engine = new Engine(new EngineOptions { Library = library });
        engine.Scenes.LoadNow(scene);
        return engine.SceneRoots.Single().Children.Single().GetComponent<TextLabel>()!.Text;
    }

    public static TheoryData<string, string, string[]> Edits => new()
    {
        // the file changed, the text it is given, the scenes no longer taken from the cache
        { "scenes/lamp.yaml", "objects:\n  - name: Lamp\n    children:\n      - use: templates/label.yaml\n        with: { word: Off }\n", ["Lamp", "Variant"] },
        { "templates/label.yaml", Template.Replace("$(word)", "Lit $(word)"), ["Lamp", "Variant"] },
        { "scenes/variant.yaml", "base: scenes/lamp.yaml\nedit:\n  - change: Lamp\n    active: true\n", ["Variant"] },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_change_to_any_file_a_scene_was_read_from_reads_it_anew(string file, string text, string[] missed)
    {
        using var content = Small();
        var cache = new SceneCache(content.PathOf("../cache"));
        var library = SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache);
        Assert.Equal("On", Label(library, "Lamp"));
        Assert.Equal("On", Label(library, "Variant"));

        content.Write(file, text);
        var after = SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache);
        // This comes before the labels are read, since loading a missed scene keeps it again.
        foreach (var scene in new[] { "Lamp", "Variant" })
            Assert.Equal(!missed.Contains(scene), Kept(cache, after, scene) is not null);
        // The template edit turns "On" into "Lit On" and the lamp edit passes "Off". The variant
        // edit touches only the active flag, so both labels stay "On".
        var expected = file == "templates/label.yaml" ? "Lit On" : file == "scenes/lamp.yaml" ? "Off" : "On";
        Assert.Equal(expected, Label(after, "Lamp"));
        Assert.Equal(expected, Label(after, "Variant"));
        Assert.All(new[] { "Lamp", "Variant" }, scene => Assert.NotNull(Kept(cache, after, scene)));
    }

    [Fact]
    public void A_change_to_a_toys_header_reads_home_anew()
    {
        var root = Directory.CreateTempSubdirectory("toydeck-scene-cache-").FullName;
        try
        {
            var content = Path.Combine(root, "content");
            // The test rewrites a header, so it works on a copy and leaves the repository's
            // content alone.
            CopyFolder(Repository.Content, content);
            var cache = new SceneCache(Path.Combine(root, "cache"));
            var first = SceneLibrary.Open(content, TestWorld.Scripts(), cache: cache);
            first.Definition(first.Find("Home")!);
            // With nothing changed, a newly opened library still gets the scene, so the null
            // further down can only come from the edited header.
            Assert.NotNull(Kept(cache, SceneLibrary.Open(content, TestWorld.Scripts(), cache: cache), "Home"));

            var header = Path.Combine(content, "toys", "RyukoNoGeki", "toy.yaml");
            File.WriteAllText(header, File.ReadAllText(header).Replace("line: ", "line: New "));
            Assert.Null(Kept(cache, SceneLibrary.Open(content, TestWorld.Scripts(), cache: cache), "Home"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders are made first, because File.Copy does not create the folder it copies into.
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public static TheoryData<string> Damage => new() { "cut short", "a byte changed", "cut short, its hash made to fit", "empty", "another scene's", "not a file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_cache_file_is_passed_over_and_written_anew(string damage)
    {
        using var content = Small();
        var cache = new SceneCache(content.PathOf("../cache"));
        var library = SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache);
        Label(library, "Lamp");
        Label(library, "Variant");
        var path = cache.PathOf(library.Find("Lamp")!, library.Scripts);
        // The variant's file is passed as well, for the case where Lamp's entry is replaced by
        // another scene's. Both scenes were loaded above so that both files exist.
        KeptFileDamage.Apply(path, damage, cache.PathOf(library.Find("Variant")!, library.Scripts));
        var after = SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache);
        Assert.Null(Kept(cache, after, "Lamp"));
        Assert.Equal("On", Label(after, "Lamp"));
        // In the "not a file" case the load still gives the right label but leaves nothing that
        // can be taken; in the other cases the load has replaced the bad entry.
        Assert.Equal(damage != "not a file", Kept(cache, after, "Lamp") is not null);
    }

    [Fact]
    public void A_scene_with_problems_is_never_kept_and_is_told_as_without_a_cache()
    {
        using var content = Small();
        content.Write("templates/label.yaml", Template.Replace("size: [200, 40]", "size: [200]"));
        var cache = new SceneCache(content.PathOf("../cache"));
        string[] Problems(SceneLibrary library) =>
            Assert.Throws<SceneFileException>(() => library.Definition(library.Find("Lamp")!)).Problems.Select(p => p.ToString()).ToArray();

        var told = Problems(SceneLibrary.Open(content.Folder, TestWorld.Scripts()));
        Assert.NotEmpty(told);
        Assert.Equal(told, Problems(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache)));
        // The second run would differ if the first had kept a result for the faulty scene.
        Assert.Equal(told, Problems(SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: cache)));
        Assert.False(File.Exists(cache.PathOf(new SceneEntry("Lamp", 0, content.PathOf("scenes/lamp.yaml")), TestWorld.Scripts())));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_only_costs_the_reading()
    {
        using var content = Small();
        // A plain file now has the cache folder's path, so no entry can be created below it.
        content.Write("../cache", "a file where the cache folder would be");
        var library = SceneLibrary.Open(content.Folder, TestWorld.Scripts(), cache: new SceneCache(content.PathOf("../cache")));
        Assert.Equal("On", Label(library, "Lamp"));
    }
}
