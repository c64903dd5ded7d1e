using System.Buffers.Binary;
using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;

namespace ToyDeck.Tests.Tools;

/// <summary>The committed content: the asset list, the files it names, and the recipes that made them agree.</summary>
public class ContentTests
{
    private static readonly AssetCatalog Catalog =
        AssetCatalog.Parse(File.ReadAllText(Path.Combine(Repository.Content, "assets.yaml")), "assets.yaml", Repository.Content);

    [Fact]
    public void Every_clip_and_picture_in_the_asset_list_has_its_file()
    {
        Assert.Empty(Catalog.Clips.Values.Where(c => c.File is null).Select(c => c.Name));
        Assert.Empty(Catalog.Pictures.Values.Where(p => p.File is null).Select(p => p.Name));
        Assert.Empty(Catalog.MissingFiles());
    }

    [Fact]
    public void Every_clip_is_16_bit_PCM_mono_at_a_usual_rate_and_its_listed_length_is_its_own()
    {
        Assert.All(Catalog.Clips.Values, clip =>
        {
            var file = File.ReadAllBytes(Path.Combine(Repository.Content, clip.File!));
            var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24));
            Assert.Equal((1, 1, 16), (BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(20)), BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22)), BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(34))));
            Assert.Contains(rate, new[] { 11025, 22050, 44100 });
            var samples = Wav.Decode(file).Length;
            Assert.True(Math.Round(clip.LengthSeconds * rate) == samples, $"{clip.Name}: listed {clip.LengthSeconds} s, the file has {samples} samples at {rate} Hz");
        });
    }

    [Fact]
    public void Every_recipe_is_listed_and_every_picture_file_has_its_recipe_size()
    {
        foreach (var clip in Recipes.SoundSets().SelectMany(s => s.Clips()))
            Assert.Equal($"sounds/{clip.Name}.wav", Catalog.Clips[clip.Name].File);
        foreach (var recipe in Recipes.PictureSets().SelectMany(s => s.Pictures()))
        {
            var image = PngReader.Chunks(File.ReadAllBytes(Path.Combine(Repository.Content, Catalog.Pictures[recipe.Name].File!)));
            var size = ((int)BinaryPrimitives.ReadUInt32BigEndian(image[0].Data), (int)BinaryPrimitives.ReadUInt32BigEndian(image[0].Data.AsSpan(4)));
            Assert.Equal((recipe.Name, recipe.Width, recipe.Height), (recipe.Name, size.Item1, size.Item2));
        }
    }

    [Fact]
    public void All_the_audio_together_stays_under_20_MB()
    {
        var bytes = Catalog.Clips.Values.Sum(c => new FileInfo(Path.Combine(Repository.Content, c.File!)).Length);

        Assert.InRange(bytes, 1, 20_000_000);
    }

    [Fact]
    public void Recipes_that_need_no_speech_make_the_same_bytes_every_time()
    {
        var kit = new ToyDeck.AssetTool.Sounds.SoundKit(ToyDeck.AssetTool.Sounds.SoundKit.DefaultRate, speech: null);
        foreach (var clip in Recipes.SoundSets().SelectMany(s => s.Clips()).Where(c => !c.Speaks))
            Assert.Equal(Wav.Encode(clip.Make(kit)), Wav.Encode(clip.Make(kit)));
        foreach (var picture in Recipes.PictureSets().SelectMany(s => s.Pictures()).Where(p => p.Width * p.Height <= 200_000))
            Assert.Equal(ToyDeck.AssetTool.Imaging.Png.Encode(picture.Render()), ToyDeck.AssetTool.Imaging.Png.Encode(picture.Render()));
    }
}
