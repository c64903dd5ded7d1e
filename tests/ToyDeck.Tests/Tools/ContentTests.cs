using System.Buffers.Binary;
using System.Collections.Concurrent;
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Imaging;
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
    public void Every_recipe_is_listed_and_every_picture_file_has_its_recipe_size()
    {
        foreach (var set in Recipes.SoundSets(Repository.Content))
            foreach (var clip in set.Clips())
                Assert.Equal(set.FileOf($"sounds/{clip.Name}{ClipFile.Extension}"), Catalog.Clips[clip.Name].File);
        foreach (var set in Recipes.PictureSets(Repository.Content))
        {
            foreach (var recipe in set.Pictures())
            {
                // The app reads the SVG file; the PNG beside it is the drawing it was written from.
                var svg = Catalog.Pictures[recipe.Name].File!;
                Assert.Equal(set.FileOf($"pictures/{recipe.Name}.svg"), svg);
                var root = System.Xml.Linq.XDocument.Load(PathOf(svg)).Root!;
                Assert.Equal((recipe.Name, $"{recipe.Width}", $"{recipe.Height}", $"0 0 {recipe.Width} {recipe.Height}"),
                    (recipe.Name, (string?)root.Attribute("width"), (string?)root.Attribute("height"), (string?)root.Attribute("viewBox")));
                var image = PngReader.Chunks(File.ReadAllBytes(PathOf(Path.ChangeExtension(svg, ".png"))));
                var size = ((int)BinaryPrimitives.ReadUInt32BigEndian(image[0].Data), (int)BinaryPrimitives.ReadUInt32BigEndian(image[0].Data.AsSpan(4)));
                Assert.Equal((recipe.Name, recipe.Width, recipe.Height), (recipe.Name, size.Item1, size.Item2));
            }
        }
    }

    [Fact]
    public void All_the_audio_together_stays_under_20_MB()
    {
        var bytes = Catalog.Clips.Values.Sum(c => new FileInfo(PathOf(c.File!)).Length);

        Assert.InRange(bytes, 1, 20_000_000);
    }

    /// <summary>
    /// Every recipe that needs no speech synthesizer, rendered here, gives the committed file: a clip
    /// byte for byte, a picture pixel for pixel. A manifest or a generator changed without the content
    /// made again shows here, by name. All are rendered at once on every core, the largest first.
    /// </summary>
    [Fact]
    public void The_committed_files_are_what_the_recipes_make_now()
    {
        var kit = new SoundKit(SoundKit.DefaultRate, speech: null);
        var work = new List<(long Cost, Func<IEnumerable<string>> Drifted)>();
        foreach (var clip in Recipes.SoundSets(Repository.Content).SelectMany(s => s.Clips()).Where(c => !c.Speaks))
        {
            var file = Catalog.Clips[clip.Name].File!;
            work.Add((0, () => ClipFile.Encode(clip.Make(kit)).AsSpan().SequenceEqual(File.ReadAllBytes(PathOf(file))) ? [] : [file]));
        }
        foreach (var picture in Recipes.PictureSets(Repository.Content).SelectMany(s => s.Pictures()))
        {
            // One drawing gives both files: the PNG pixel for pixel, the SVG character for character.
            var svg = Catalog.Pictures[picture.Name].File!;
            var png = Path.ChangeExtension(svg, ".png");
            work.Add(((long)picture.Width * picture.Height, () =>
            {
                var canvas = picture.Render();
                var drifted = new List<string>();
                if (!Png.Holds(File.ReadAllBytes(PathOf(png)), canvas))
                    drifted.Add(png);
                if (canvas.ToSvg(picture.Name) != File.ReadAllText(PathOf(svg)))
                    drifted.Add(svg);
                return drifted;
            }));
        }

        var drifted = new ConcurrentBag<string>();
        Parallel.ForEach(work.OrderByDescending(w => w.Cost), w =>
        {
            foreach (var file in w.Drifted())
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
