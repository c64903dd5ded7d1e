/*
 * Checks how AssetList.Merge rewrites the text of an asset list. The tests merge made clips and
 * pictures into a list, then either parse the result with AssetCatalog or compare its exact lines,
 * because names, order, comments and indent all have to survive. Two further checks feed
 * AssetCatalog.Parse a bad entry directly and expect a SceneFileException naming the line. Nothing
 * touches the disk, and the tests share only the constant list.
 */
using ToyDeck.AssetTool;

namespace ToyDeck.Tests.Tools;

public class AssetListTests
{
    /// <summary>
    /// The old_ names are never handed to Merge, so their entries must come through unchanged. The
    /// text ends without a line break after the last entry, yet a test below expects one there, so
    /// Merge has to end that line itself.
    /// </summary>
    private const string Existing = """
        # Every picture and sound clip that scenes may name.
        # A second comment line.
        clips:
          made_clip: { length: 2.0 }
          old_clip: { length: 1.5, file: sounds/old.wav }
        pictures:
          made_picture: ~
          old_picture: ~
        """;

    [Fact]
    public void Made_assets_take_their_files_and_lengths_and_every_other_name_is_kept()
    {
        var text = AssetList.Merge(Existing,
            [new("toy", "made_clip", 1234567 / 22050.0, "sounds/made_clip.wav"), new("toy", "new_clip", 0.06, "sounds/new_clip.wav")],
            [new("toy", "made_picture", "pictures/made_picture.png")]);

        var catalog = AssetCatalog.Parse(text, "assets.yaml", null);
        Assert.StartsWith("# Every picture and sound clip that scenes may name.\n# A second comment line.\nclips:\n", text);
        Assert.Equal(["made_clip", "new_clip", "old_clip"], catalog.Clips.Keys.Order());
        // The length is written with six decimals: 55.989433 times 22050 is about 1234566.998,
        // hence the tolerance of a hundredth of a sample.
        Assert.Equal(1234567, catalog.Clips["made_clip"].LengthSeconds * 22050, 0.01);
        Assert.Equal("sounds/made_clip.wav", catalog.Clips["made_clip"].File);
        Assert.Equal((1.5, "sounds/old.wav"), (catalog.Clips["old_clip"].LengthSeconds, catalog.Clips["old_clip"].File));
        Assert.Equal("pictures/made_picture.png", catalog.Pictures["made_picture"].File);
        Assert.Null(catalog.Pictures["old_picture"].File);
        // A name already listed keeps its place, and a new one goes to the end of its section
        // under its group's comment.
        Assert.Contains("clips:\n  made_clip: { length: 55.989433, file: sounds/made_clip.wav }\n  old_clip: { length: 1.5, file: sounds/old.wav }\n  # toy\n  new_clip: { length: 0.060000, file: sounds/new_clip.wav }\n", text);
        Assert.Contains("pictures:\n  made_picture: { file: pictures/made_picture.png }\n  old_picture: ~\n", text);
    }

    /// <summary>
    /// Rounding to six decimals is off by at most half a millionth of a second, about 0.022 samples
    /// at 44100 Hz, so Math.Round recovers the count. One sample at 44100 Hz is written 0.000023
    /// and multiplies out to 1.0143.
    /// </summary>
    [Theory]
    [InlineData(147008, 22050)] // six decimals leave this one a hundredth of a sample short
    [InlineData(1234567, 22050)]
    [InlineData(441001, 44100)]
    [InlineData(1, 44100)]
    public void A_written_length_multiplied_out_and_rounded_is_the_sample_count(int samples, int rate)
    {
        // Without the cast the division would be between integers, and one sample would get length
        // 0.
        var text = AssetList.Merge(Existing, [new("toy", "clip", (double)samples / rate, "sounds/clip.wav")], []);

        Assert.Equal(samples, Math.Round(AssetCatalog.Parse(text, "assets.yaml", null).Clips["clip"].LengthSeconds * rate));
    }

    [Fact]
    public void Merging_what_it_wrote_gives_the_same_text()
    {
        // made_clip is already in the list, so both passes replace a line and neither adds one.
        List<AssetList.ClipLine> clips = [new("toy", "made_clip", 2.4, "sounds/made_clip.wav")];
        var once = AssetList.Merge(Existing, clips, []);

        Assert.Equal(once, AssetList.Merge(once, clips, []));
    }

    [Fact]
    public void A_clips_category_and_words_are_written_read_back_and_kept_and_an_unknown_category_is_refused_with_its_line()
    {
        // The quotes, colon, comma, backslash and " #" all mean something in YAML, so unescaped
        // words would come back cut or broken.
        const string words = "Yo! What's up, \"ninja\": C:\\ # not a comment";
        var text = AssetList.Merge(Existing.Replace("old_clip: { length: 1.5, file: sounds/old.wav }", "old_clip: { length: 1.5, file: sounds/old.wav, category: music, words: \"Old words\" }"),
            [new("toy", "made_clip", 2.0, "sounds/made_clip.wav", SoundCategory.Voice, words)], []);

        var catalog = AssetCatalog.Parse(text, "assets.yaml", null);
        Assert.Equal((SoundCategory.Voice, words), (catalog.Clips["made_clip"].Category, catalog.Clips["made_clip"].Words));
        Assert.Equal((SoundCategory.Music, "Old words"), (catalog.Clips["old_clip"].Category, catalog.Clips["old_clip"].Words));
        var bad = Assert.Throws<SceneFileException>(() => AssetCatalog.Parse("clips:\n  call: { length: 1, category: speech }\n", "assets.yaml", null));
        Assert.Contains("assets.yaml:2: clip \"call\": category must be voice, music or effect, not \"speech\"", bad.Message);
    }

    [Theory]
    [InlineData("words: \"\"")]
    [InlineData("words: [Tyranno]")]
    [InlineData("words: \"two\\nlines\"")]
    public void Words_that_are_no_caption_are_refused_at_their_line(string entry)
    {
        // Doubled braces are single ones in the interpolated text. The third case holds a YAML
        // escape, so its line break appears only once parsed.
        var bad = Assert.Throws<SceneFileException>(() => AssetCatalog.Parse($"clips:\n  call: {{ length: 1, {entry} }}\n", "assets.yaml", null));

        Assert.Contains($"assets.yaml:2: clip \"call\": words must be a text of 1 to {AssetCatalog.MaxWords} characters on one line", bad.Message);
    }

    [Fact]
    public void A_list_laid_out_by_hand_has_its_made_line_changed_in_its_own_indent_and_one_the_tool_cannot_follow_is_refused()
    {
        // made_clip takes two lines here, and both must give way to one line at the same
        // four-space indent. A null file leaves the file key out.
        const string fourSpaces = "clips:\n    # by hand\n    made_clip:\n        length: 1.0\n    old_clip: { length: 1.5 }\npictures: {}\n";

        var text = AssetList.Merge(fourSpaces, [new("toy", "made_clip", 2.0, null), new("toy", "new_clip", 0.5, null)], []);

        Assert.Equal("clips:\n    # by hand\n    made_clip: { length: 2.000000 }\n    old_clip: { length: 1.5 }\n    # toy\n    new_clip: { length: 0.500000 }\npictures: {}\n", text);
        // The whole section stands on one line, so made_clip has no line of its own to replace,
        // and Merge must throw rather than return a text.
        var refused = Assert.Throws<InvalidDataException>(() => AssetList.Merge("clips: { made_clip: { length: 1.0 } }\n", [new("toy", "made_clip", 2.0, null)], []));
        Assert.Contains("clips is written on its line", refused.Message);
    }
}
