using System.Collections.Concurrent;
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.Tests.Tools;

/// <summary>The committed content: the asset list, the files it names, and the recipes that made them agree.</summary>
public class ContentTests
{
    private static readonly AssetCatalog Catalog =
        Repository.Assets;

    private static string PathOf(string file) => Path.Combine(Repository.Content, file);

    [Fact]
    public void Every_clip_and_picture_in_the_asset_list_has_its_file()
    {
        Assert.Empty(Catalog.Clips.Values.Where(c => c.File is null).Select(c => c.Name));
        Assert.Empty(Catalog.Pictures.Values.Where(p => p.File is null).Select(p => p.Name));
        Assert.Empty(Catalog.MissingFiles());
    }

    [Fact]
    public void Every_clip_is_one_channel_of_QOA_at_a_rate_the_tool_makes_and_its_listed_length_is_its_own()
    {
        Assert.All(Catalog.Clips.Values, clip =>
        {
            var file = File.ReadAllBytes(PathOf(clip.File!));
            Assert.True(Qoa.IsQoa(file), $"{clip.File} is not a QOA file");
            var (rate, channels, samples) = Qoa.Decode(file);
            Assert.Equal((clip.Name, 1), (clip.Name, channels));
            Assert.Contains(rate, new[] { 11025, 22050 });
            Assert.True(Math.Round(clip.LengthSeconds * rate) == samples.Length, $"{clip.Name}: listed {clip.LengthSeconds} s, the file has {samples.Length} samples at {rate} Hz");
        });
    }

    [Fact]
    public void Every_sound_recipe_is_listed_with_its_folders_file()
    {
        foreach (var set in Recipes.SoundSets(Repository.Content))
            foreach (var clip in set.Clips())
            {
                Assert.Equal(set.FileOf($"sounds/{clip.Name}{ClipFile.Extension}"), Catalog.Clips[clip.Name].File);
                // A spoken clip carries its words, as its recipe gives them, for the captions.
                Assert.Equal((clip.Name, clip.Speaks ? clip.Words : null), (clip.Name, Catalog.Clips[clip.Name].Words));
                Assert.True(!clip.Speaks || !string.IsNullOrWhiteSpace(clip.Words), $"{clip.Name} speaks and carries no words");
            }
    }

    /// <summary>
    /// Every picture is an SVG file in its folder's pictures/ with a size in whole pixels that the window
    /// takes (its view box the same), and every SVG file there is listed: none is left out of the lists.
    /// </summary>
    [Fact]
    public void Every_picture_is_a_listed_SVG_file_of_its_folder_with_a_whole_pixel_size()
    {
        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in Catalog.Pictures.Values)
        {
            var file = picture.File!;
            Assert.Matches(@"^(app|toys/[^/]+)/pictures/[a-z0-9_]+\.svg$", file);
            Assert.Equal(picture.Name, Path.GetFileNameWithoutExtension(file));
            listed.Add(file);
            var root = System.Xml.Linq.XDocument.Load(PathOf(file)).Root!;
            var (width, height) = (int.Parse((string)root.Attribute("width")!), int.Parse((string)root.Attribute("height")!));
            Assert.InRange(width, 1, ToyDeck.Desktop.Drawing.SvgRaster.MaxFileSide);
            Assert.InRange(height, 1, ToyDeck.Desktop.Drawing.SvgRaster.MaxFileSide);
            Assert.Equal((file, $"0 0 {width} {height}"), (file, (string?)root.Attribute("viewBox")));
        }
        var onDisk = Directory.GetFiles(Repository.Content, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Repository.Content, f).Replace('\\', '/')).Where(f => f.Contains("/pictures/", StringComparison.Ordinal));
        Assert.Equal([], onDisk.Where(f => !listed.Contains(f)));
    }

    [Fact]
    public void All_the_audio_together_stays_under_20_MB()
    {
        var bytes = Catalog.Clips.Values.Sum(c => new FileInfo(PathOf(c.File!)).Length);

        Assert.InRange(bytes, 1, 20_000_000);
    }

    /// <summary>
    /// Every sound recipe that needs no speech synthesizer, made here, gives the committed clip byte for
    /// byte: a recipe or a generator changed without the content made again shows here, by name. All are
    /// made at once on every core.
    /// </summary>
    [Fact]
    public void The_committed_files_are_what_the_recipes_make_now()
    {
        var kit = new SoundKit(SoundKit.DefaultRate, speech: null);
        var work = new List<Func<IEnumerable<string>>>();
        foreach (var clip in Recipes.SoundSets(Repository.Content).SelectMany(s => s.Clips()).Where(c => !c.Speaks))
        {
            var file = Catalog.Clips[clip.Name].File!;
            work.Add(() => ClipFile.Encode(clip.Make(kit)).AsSpan().SequenceEqual(File.ReadAllBytes(PathOf(file))) ? [] : [file]);
        }

        var drifted = new ConcurrentBag<string>();
        Parallel.ForEach(work, w =>
        {
            foreach (var file in w())
                drifted.Add(file);
        });

        Assert.True(drifted.IsEmpty, $"these files are not what their recipes make now (run the asset tool): {string.Join(", ", drifted.Order())}");
    }

    /// <summary>Spoken calls need espeak-ng to be made, so they are checked as committed: a voice at the level every clip is mastered to.</summary>
    [Fact]
    public void Every_spoken_call_is_committed_as_a_voice_at_full_level()
    {
        var spoken = Recipes.SoundSets(Repository.Content).SelectMany(s => s.Clips()).Where(c => c.Speaks).Select(c => c.Name).ToList();

        Assert.NotEmpty(spoken);
        Assert.All(spoken, name =>
        {
            Assert.Equal((name, SoundCategory.Voice), (name, Catalog.Clips[name].Category));
            var peak = 20 * Math.Log10(ClipFile.Read(PathOf(Catalog.Clips[name].File!)).Peak());
            Assert.True(peak is > -3 and <= 0.01, $"{name} peaks at {peak:0.0} dBFS");
        });
    }
}
