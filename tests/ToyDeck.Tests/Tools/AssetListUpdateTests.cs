/*
 * Runs AssetListUpdate.Text on a temporary content folder and compares the list it returns with
 * the one on disk. xunit builds a new instance for each test, so the constructor lays out fresh
 * sound files, pictures and assets.yaml, and Dispose deletes them. Lengths come from the files in
 * sounds, while the set of recipes supplies the clip names and the group title. Two filters, one
 * for clips and one for pictures, decide which lines a command may change.
 */
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.Tests.Tools;

/// <summary>
/// A command's writing of a folder's asset list, on a small folder whose list has lines the tool does
/// not make (a clip listed by hand among the made ones, a comment, a picture placed out of order).
/// </summary>
public sealed class AssetListUpdateTests : IDisposable
{
    private const string Folder = "toys/Toy";

    /// <summary>
    /// The lengths must equal those of the files the constructor writes, or the unchanged-content
    /// test fails. The padding after the names and wheel standing before card are deliberate test
    /// material: a list that was sorted or laid out anew would differ. The blank line at the end
    /// gives the text its final line break.
    /// </summary>
    private const string List = """
        # The toy's pictures and clips.
        clips:
          # the toy (Toy)
          beep:      { length: 0.100000, file: sounds/beep.qoa }
          # a recorded take, listed by hand
          hand_clip: { length: 0.500000, file: sounds/hand_clip.qoa }
          boop:      { length: 0.200000, file: sounds/boop.qoa }
        pictures:
          # the toy (Toy)
          wheel: { file: pictures/wheel.svg }
          card:  { file: pictures/card.svg }

        """;

    /// <summary>
    /// A new Guid for each instance keeps tests running at the same time out of each other's
    /// folders.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), $"toydeck-list-{Guid.NewGuid():N}");

    private sealed class ToySet : SoundSet
    {
        public override string Title => "the toy (Toy)";

        /// <summary>
        /// The class name is needed: plain Folder would mean this property itself and recurse
        /// without end.
        /// </summary>
        public override string Folder => AssetListUpdateTests.Folder;

        /// <summary>
        /// Both recipes throw when made, so a test passes only if the update takes lengths from the
        /// files without making a sound. hand_clip has no recipe here.
        /// </summary>
        public override IEnumerable<ClipRecipe> Clips() =>
            [new("beep", _ => throw new InvalidOperationException()), new("boop", _ => throw new InvalidOperationException())];
    }

    private static readonly IReadOnlyList<SoundSet> Sets = [new ToySet()];

    public AssetListUpdateTests()
    {
        Directory.CreateDirectory(PathOf("sounds"));
        Directory.CreateDirectory(PathOf("pictures"));
        Clip("beep", 0.1);
        Clip("boop", 0.2);
        Clip("hand_clip", 0.5);
        foreach (var picture in new[] { "card", "wheel" })
            File.WriteAllText(PathOf($"pictures/{picture}.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"/>");
        File.WriteAllText(PathOf("assets.yaml"), List);
    }

    public void Dispose() => Directory.Delete(content, true);

    private string PathOf(string file) => Path.Combine(content, Folder, file);

    private void Clip(string name, double seconds) =>
        File.WriteAllBytes(PathOf($"sounds/{name}.qoa"), ClipFile.Encode(Signal.Seconds(22050, seconds)));

    /// <summary>
    /// A null filter leaves that kind of entry alone, new files included. Otherwise the filter is
    /// asked by name.
    /// </summary>
    private string Update(Func<string, bool>? clips, Func<string, bool>? pictures) =>
        AssetListUpdate.Text(content, Folder, Sets, clips, pictures);

    public static TheoryData<string> Commands => ["all", "pictures", "only beep", "only card"];

    /// <summary>
    /// Turns a command's name into its clip and picture filters. A name not matched above falls to
    /// the last arm, the card filter, so a new command needs an arm of its own.
    /// </summary>
    private static (Func<string, bool>? Clips, Func<string, bool>? Pictures) Limits(string command) => command switch
    {
        "all" => (_ => true, _ => true),
        "pictures" => (null, _ => true),
        "only beep" => (n => n == "beep", null),
        _ => (null, n => n == "card"),
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_list_whose_content_did_not_change_comes_back_byte_for_byte(string command)
    {
        var (clips, pictures) = Limits(command);

        Assert.Equal(List, Update(clips, pictures));
    }

    [Fact]
    public void A_command_limited_to_a_name_changes_that_line_alone_and_new_files_come_in_under_their_group()
    {
        // Both clips get longer and a picture is added before any update runs. The updates return
        // text and leave the list on disk as it was, so each expected text starts from List again.
        Clip("beep", 0.3);
        Clip("boop", 0.4);
        File.WriteAllText(PathOf("pictures/banner.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\" height=\"4\"/>");

        var onlyBeep = Update(n => n == "beep", null);
        // boop is 0.4 s on disk by now but stays listed at 0.200000, and banner stays out.
        Assert.Equal(List.Replace("beep:      { length: 0.100000", "beep:      { length: 0.300000"), onlyBeep);

        var pictures = Update(null, _ => true);
        // banner goes after the last picture, not into alphabetical place. The search text ends in
        // \n, so List must have plain line feeds for Replace to find it.
        Assert.Equal(List.Replace("  card:  { file: pictures/card.svg }\n", "  card:  { file: pictures/card.svg }\n  banner: { file: pictures/banner.svg }\n"), pictures);

        var all = Update(_ => true, _ => true);
        Assert.Equal(List.Replace("0.100000", "0.300000").Replace("0.200000", "0.400000")
            .Replace("  card:  { file: pictures/card.svg }\n", "  card:  { file: pictures/card.svg }\n  banner: { file: pictures/banner.svg }\n"), all);
    }

    [Fact]
    public void A_new_list_names_every_made_clip_and_picture_under_its_group()
    {
        File.Delete(PathOf("assets.yaml"));

        var text = Update(_ => true, _ => true);

        var catalog = AssetCatalog.Parse(text, "assets.yaml", null);
        // hand_clip's file is still in sounds, but with no list and no recipe nothing names it.
        // The pictures have no recipe either and are found by their files.
        Assert.Equal(["beep", "boop"], catalog.Clips.Keys);
        Assert.Equal(["card", "wheel"], catalog.Pictures.Keys);
        Assert.Contains("clips:\n  # the toy (Toy)\n  beep: { length: 0.100000, file: sounds/beep.qoa }\n", text);
        Assert.Equal(text, AssetList.Merge(text, [], []));
    }
}
