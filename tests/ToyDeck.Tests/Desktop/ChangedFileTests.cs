/*
 * Changes content files on disk while something still holds what was read from them, and checks
 * what stays held and what is read again. The clip and picture tests build a ClipBank or
 * TextureCache over a temporary folder; the scene tests open a SceneLibrary over the repository's
 * content, copied to a ContentFolder first wherever a test writes to it. Forget only lets go, and
 * the next Retain, Prepare or Definition reads anew. CheckScene and Refresh read the changed files
 * themselves, and replace what is held only when no problem is found.
 */
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;
using ToyDeck.Tests.Desktop.Audio;

namespace ToyDeck.Tests.Desktop;

/// <summary>
/// A content file changed on disk is read again once let go of: the clips and pictures the window holds
/// by name, and the scene files the library holds read, are read from the files as they are now.
/// </summary>
public sealed class ChangedFileTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so each has a folder of its own,
    /// which Dispose deletes with whatever the test wrote there.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-changed-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Writes one constant level throughout, so a sample read at any frame inside the clip tells
    /// which version of the file it came from. The file's directory has to exist already.
    /// </summary>
    private void WriteWav(string file, float level, int frames = 4800) =>
        File.WriteAllBytes(Path.Combine(folder, file), WavBytes.Build(WavBytes.Float, 32, Mixer.SampleRate, [Enumerable.Repeat(level, frames).ToArray()]));

    [Fact]
    public void A_clip_let_go_of_is_read_as_its_file_is_now_and_a_broken_one_mended_plays()
    {
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        WriteWav("sounds/hit.wav", 0.25f);
        File.WriteAllText(Path.Combine(folder, "sounds/miss.wav"), "not a sound");
        var log = new LogRecorder();
        var bank = new ClipBank(folder, new SoundLog { Target = log.Log });
        var hit = new SoundClip("hit", 0.1, "sounds/hit.wav");
        var miss = new SoundClip("miss", 0.1, "sounds/miss.wav");
        // Retain does the reading, so both files must be on disk by now. The broken one makes Get
        // return null instead of throwing.
        bank.Retain(new HashSet<SoundClip> { hit, miss });
        var before = bank.Get(hit)!.At(100);
        Assert.Null(bank.Get(miss));

        WriteWav("sounds/hit.wav", 0.5f);
        WriteWav("sounds/miss.wav", 0.5f);
        // Retaining the same clips again does not look at the disk: the sample still has the old
        // level although the file has changed.
        bank.Retain(new HashSet<SoundClip> { hit, miss });
        Assert.Equal(before, bank.Get(hit)!.At(100));

        // No clip here names other.wav: a changed path that nothing holds must pass without
        // effect, since the list of changed files is not sorted out beforehand.
        bank.Forget(["sounds/hit.wav", "sounds/miss.wav", "sounds/other.wav"]);
        bank.Retain(new HashSet<SoundClip> { hit, miss });
        // The level went from 0.25 to 0.5, so the same frame now reads twice as loud, to three
        // decimals.
        Assert.Equal(2 * before.Left, bank.Get(hit)!.At(100).Left, 3);
        Assert.NotNull(bank.Get(miss));
    }

    [Fact]
    public void A_picture_without_a_texture_is_looked_for_again_once_its_file_is_let_go_of()
    {
        var warnings = new List<string>();
        using var textures = new TextureCache(folder, warnings.Add);
        var card = new Picture("card", "pictures/card.svg");
        var other = new Picture("other", "pictures/other.svg");
        // Neither SVG exists in the folder, so each picture costs one warning: two in all.
        textures.Prepare([card, other]);
        Assert.Equal(2, warnings.Count);

        textures.Forget(["pictures/card.svg"]);
        Assert.False(textures.Holds(card));
        // A picture that failed still counts as held, which is what keeps Prepare from looking for
        // it, and warning, every time.
        Assert.True(textures.Holds(other));
        textures.Prepare([card, other]);
        // Only the card is tried again, which adds one warning to the two; a second try for the
        // other picture would make four.
        Assert.Equal(3, warnings.Count);
    }

    [Fact]
    public void A_scene_is_let_go_of_when_a_file_it_was_made_from_changes_()
    {
        var library = SceneLibrary.Open(Tools.Repository.Content, Support.TestWorld.Scripts());
        // KingOhgerZero is made from KingOhger's files as well as its own, so its file list
        // reaches into both toy folders.
        var zero = library.Find("KingOhgerZero")!;
        library.Definition(zero);
        library.Definition(library.Find("KingOhger")!);
        library.Definition(library.Find("BoonBoomGer")!);
        var madeFrom = library.FilesOf("KingOhgerZero");
        Assert.Contains("toys/KingOhgerZero/scene.yaml", madeFrom);
        Assert.Contains("toys/KingOhger/scene.yaml", madeFrom);
        Assert.Contains(madeFrom, f => f.StartsWith("toys/KingOhger/pictures/", StringComparison.Ordinal));

        // One changed file lets go of both scenes made from it, and Forget returns their names.
        // They are sorted here because their order is no part of what is tested.
        Assert.Equal(["KingOhger", "KingOhgerZero"], library.Forget(["toys/KingOhger/scene.yaml"]).Order());
        Assert.False(library.IsHeld("KingOhgerZero"));
        Assert.True(library.IsHeld("BoonBoomGer"));
    }

    [Fact]
    public void Check_of_a_changed_scene_says_what_check_would_and_keeps_the_scene_held_as_it_was_until_mended()
    {
        using var content = new Cli.ContentFolder();
        Cli.ToyFolderTests.CopyFolder(Tools.Repository.Content, content.Folder);
        var library = SceneLibrary.Open(content.Folder, Support.TestWorld.Scripts());
        var entry = library.Find("BoonBoomGer")!;
        var before = library.Definition(entry);
        var scene = content.PathOf("toys/BoonBoomGer/scene.yaml");
        var good = File.ReadAllText(scene);
        // Narrowed to the toy's own folder, because a scene's files may also lie in another toy's.
        var picture = library.FilesOf("BoonBoomGer").First(f => f.StartsWith("toys/BoonBoomGer/", StringComparison.Ordinal) && f.EndsWith(".svg", StringComparison.Ordinal));
        var decoder = new AssetFileDecoder();

        File.WriteAllText(scene, good.Replace("objects:", "nmae: x\nobjects:"));
        File.WriteAllText(content.PathOf(picture), "<svg");
        var line = good[..good.IndexOf("objects:", StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        var problems = library.CheckScene("BoonBoomGer", ["toys/BoonBoomGer/scene.yaml", picture], decoder).Select(p => p.ToString()).ToList();
        Assert.Equal(2, problems.Count);
        Assert.StartsWith($"{scene}:{line}: unknown key \"nmae\"", problems[0]);
        Assert.Contains($"{picture} cannot be read as a picture", problems[1]);
        // The same instance comes back: a failed check leaves the held definition usable.
        Assert.Same(before, library.Definition(entry));

        File.WriteAllText(scene, good.Replace("objects:", "# mended\nobjects:"));
        // The scene file is mended but the picture is still cut short, so one of the two problems
        // remains.
        Assert.Single(library.CheckScene("BoonBoomGer", ["toys/BoonBoomGer/scene.yaml", picture], decoder));
        File.Copy(Path.Combine(Tools.Repository.Content, picture), content.PathOf(picture), overwrite: true);
        Assert.Empty(library.CheckScene("BoonBoomGer", [picture], decoder));
        // The check that found nothing wrong also made the scene anew, so another instance is held
        // now.
        Assert.NotSame(before, library.Definition(entry));
    }

    [Fact]
    public void The_headers_and_asset_lists_read_again_take_the_place_of_the_old_only_when_they_check()
    {
        using var content = new Cli.ContentFolder();
        Cli.ToyFolderTests.CopyFolder(Tools.Repository.Content, content.Folder);
        var library = SceneLibrary.Open(content.Folder, Support.TestWorld.Scripts());
        library.Definition(library.Find("KingOhger")!);
        library.Definition(library.Find("BoonBoomGer")!);
        var assets = library.Assets;
        var list = content.PathOf("toys/BoonBoomGer/assets.yaml");
        var good = File.ReadAllText(list);

        // The pattern allows any run of spaces after the colon. Should it stop matching, the list
        // would stay valid and the assertion that something was refused would fail, not pass
        // unnoticed.
        File.WriteAllText(list, System.Text.RegularExpressions.Regex.Replace(good, @"boon_rev: +\{ length: 1\.000000,", "boon_rev: { length: -1,"));
        var refused = library.Refresh(kept: "KingOhger");
        Assert.True(refused.Count > 0 && refused.All(p => p.ToString().StartsWith($"{list}:", StringComparison.Ordinal)), string.Join("\n", refused));
        // A refusal changes nothing: the asset list is the same instance, and the scene whose list
        // is broken is still held.
        Assert.Same(assets, library.Assets);
        Assert.True(library.IsHeld("BoonBoomGer"));

        File.WriteAllText(list, System.Text.RegularExpressions.Regex.Replace(good, @"boon_rev: +\{ length: 1\.000000,", "boon_rev: { length: 1.250000,"));
        File.WriteAllText(content.PathOf("toys/BoonBoomGer/toy.yaml"), File.ReadAllText(content.PathOf("toys/BoonBoomGer/toy.yaml")).Replace("line: Wheel changer", "line: Wheel changer II"));
        Assert.Empty(library.Refresh(kept: "KingOhger"));
        Assert.Equal(1.25, library.Assets.Clips["boon_rev"].LengthSeconds);
        Assert.Equal("Wheel changer II", library.Toys.Single(t => t.Name == "BoonBoomGer").Line);
        // An accepted refresh lets go of the held scenes except the one named as kept, which stays
        // as it was.
        Assert.True(library.IsHeld("KingOhger"));
        Assert.False(library.IsHeld("BoonBoomGer"));

        // A list that names a file that is not there checks, but the scene's check says so.
        File.WriteAllText(list, good.Replace("file: sounds/boon_rev.qoa", "file: sounds/boon_gone.qoa"));
        Assert.Empty(library.Refresh());
        var missing = Assert.Single(library.CheckScene("BoonBoomGer", ["toys/BoonBoomGer/assets.yaml"]));
        Assert.Contains("toys/BoonBoomGer/sounds/boon_gone.qoa is missing", missing.ToString());
    }
}
