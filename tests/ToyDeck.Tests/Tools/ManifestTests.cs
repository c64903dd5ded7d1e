/*
 * Parses small recipe texts with Manifests.Parse and checks the entries, songs and clips that come
 * of them. Faults show at two stages: a broken text, an unknown key or a missing template is
 * refused in parsing, with the line, while a sound that reads well but makes no sense is refused
 * with its entry's name. SoundMaker turns a parsed entry into a song or a signal. SilentSpeech
 * takes the synthesizer's place, so calls can be made here without one.
 */
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Manifest;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.Tests.Tools;

/// <summary>Recipes: how they are read in the scenes' dialect (tables, templates), and how a wrong one is refused.</summary>
public class ManifestTests
{
    /// <summary>
    /// Messages are expected to begin with this path, so the theories below repeat it.
    /// </summary>
    private static Manifest Parse(string text) => Manifests.Parse("Manifests/toy.yaml", text);

    [Fact]
    public void A_table_makes_one_entry_a_row_with_its_number_in_names_and_texts()
    {
        var manifest = Parse("""
            tables:
              universe: { n: [9, 10, 11] }
            sounds:
              named: { call: Hi!, voice: ring }
              universe_calls: { each: universe, do: { name: universe_$(n)_on, call: "Universe $(n)!", voice: ring } }
            """);

        // The three rows stand where universe_calls stood, in row order, and universe_calls itself
        // is no entry.
        Assert.Equal(["named", "universe_9_on", "universe_10_on", "universe_11_on"], manifest.Data.Sounds.Keys);
        Assert.Equal("Universe 10!", manifest.Data.Sounds["universe_10_on"].Call);
        // The same works in a list, with the values written under each and no named table.
        Assert.Equal(["a_1", "a_2"], Parse("sounds:\n  - each: { n: [1, 2] }\n    do: { name: a_$(n), call: Hi! }\n").Data.Sounds.Keys);
    }

    [Fact]
    public void Templates_give_their_settings_and_an_entry_overrides_them()
    {
        // There are two kinds of template: call has fixed settings, and boom takes a parameter,
        // seconds, with 0.5 as its default.
        var manifest = Parse("""
            templates:
              call: { template: { at: 0.3, bed: 0.4, least: 2.0 } }
              boom: { params: { seconds: 0.5 }, template: { boom: { seconds: $(seconds), from: 120, to: 45 } } }
            sounds:
              one: { use: call, call: One!, voice: v, over: s }
              two: { use: call, call: Two!, voice: v, over: s, least: 3.0 }
              three: { sting: { layers: [{ use: boom }, { use: boom, with: { seconds: 0.25 }, at: 0.5 }] } }
            """);

        Assert.Equal((0.3, 0.4f, 2.0), (manifest.Data.Sounds["one"].At, manifest.Data.Sounds["one"].Bed, manifest.Data.Sounds["one"].Least));
        // two replaces only least, and at still comes from the template.
        Assert.Equal((0.3, 3.0), (manifest.Data.Sounds["two"].At, manifest.Data.Sounds["two"].Least));
        var layers = manifest.Data.Sounds["three"].Sting!.Layers;
        // The first layer falls back on the default of 0.5 s, and the second passes 0.25 through
        // with.
        Assert.Equal([0.5, 0.25], layers.Select(l => (double)l.Boom!.Seconds));
        Assert.Equal(0.5, layers[1].At);
    }

    /// <summary>
    /// Each expected text is a part of the message, as exact as the case allows: the unclosed
    /// braces are tied to the file alone, the others to a line. In the last case the table has n
    /// but the entry asks for $(m), so the message must also name the row.
    /// </summary>
    [Theory]
    [InlineData("sounds:\n  a: { call: Hi!, voice: v, glitter: 3 }\n", "Manifests/toy.yaml:2:")]
    [InlineData("sounds:\n  a: { call: {\n", "Manifests/toy.yaml:")]
    // Pictures are SVG files in the folder's pictures/, no longer recipes.
    [InlineData("pictures:\n  a: { token: { emblem: star } }\n", "Manifests/toy.yaml:1:")]
    // The scenes' dialect: anchors refused, a template or a value that is not there, a list entry without its name.
    [InlineData("templates:\n  call: &call { at: 0.3 }\nsounds:\n  one: { <<: *call, call: One! }\n", "Manifests/toy.yaml:2: ")]
    [InlineData("sounds:\n  one: { use: nothing, call: One! }\n", "Manifests/toy.yaml:2: no template named \"nothing\"")]
    [InlineData("sounds:\n  - { call: One! }\n", "Manifests/toy.yaml:2: an entry of a list in sounds is a mapping with its name under name")]
    [InlineData("sounds:\n  - { name: a, call: One! }\n  - { name: a, call: Two! }\n", "Manifests/toy.yaml:3: two entries are named \"a\" in sounds")]
    [InlineData("sounds:\n  many: { each: { n: [1, 2] }, do: { name: a_$(m), call: Hi } }\n", "Manifests/toy.yaml:2 (row 1 at Manifests/toy.yaml:2): ")]
    public void A_recipe_file_with_a_key_it_does_not_know_or_broken_YAML_is_refused_at_its_line(string text, string expected)
    {
        var failure = Assert.Throws<ManifestException>(() => Parse(text));

        Assert.Contains(expected, failure.Message);
    }

    [Theory]
    [InlineData("sounds:\n  a: { sting: { layers: [{ boom: {}, crack: {} }] } }\n", "a: a layer needs exactly one of")]
    [InlineData("sounds:\n  a: { sting: { layers: [{ chord: { notes: [H4] } }] } }\n", "a: \"H4\" is neither a MIDI number nor a note")]
    [InlineData("sounds:\n  a: { over: nothing }\n", "a: no sting \"nothing\"")]
    [InlineData("sounds:\n  a: { loop: { channels: [{ pattern: \"C4 $tune\" }] } }\n", "a: no pattern \"tune\"")]
    [InlineData("sounds:\n  a: { loop: { channels: [{ wave: organ, pattern: C4 }] } }\n", "a: no wave \"organ\"")]
    [InlineData("sounds:\n  a: { at: 0.1 }\n", "a: a sound needs one of call, sting, over or loop")]
    [InlineData("sounds:\n  a: { call: Hi!, voice: nobody }\n", "a: the call needs a voice of the manifest's voices")]
    public void A_wrong_sound_is_refused_naming_the_file_and_the_entry(string text, string expected)
    {
        // The kit has a speech, so the case with the voice nobody is refused for its voice and not
        // for want of a synthesizer.
        var kit = new SoundKit(SoundKit.DefaultRate, new SilentSpeech());
        // Parsing, listing and making all run inside the check, so it holds whichever step refuses
        // the sound. The clips have to be made because some faults, such as an unknown note, may
        // show only then.
        var failure = Assert.Throws<ManifestException>(() =>
        {
            foreach (var clip in new ManifestSoundSet(Parse(text)).Clips())
                clip.Make(kit);
        });

        // The path is followed by a space and not by a line number, unlike the refusals above.
        Assert.StartsWith("Manifests/toy.yaml: ", failure.Message);
        Assert.Contains(expected, failure.Message);
    }

    [Fact]
    public void Bars_echoes_named_patterns_and_repeats_are_written_out_before_the_song_is_played()
    {
        // The three channels write eight steps in different ways. The bar is played once for each
        // root of R, C3 and then G2. $tune puts in four steps and .*4 adds four rests. The delay
        // moves a pattern three steps later, and what passes the end comes round to the start.
        var manifest = Parse("""
            patterns:
              tune: "C4 - E4 ."
            sounds:
              a:
                loop:
                  chords: { R: [C3, G2] }
                  channels:
                    - { bar: "R . R ." }
                    - { pattern: "$tune .*4" }
                    - { pattern: "C4 - - - E4 - G4 -", delay: 3 }
            """);

        var song = new SoundMaker(manifest, new SoundKit(SoundKit.DefaultRate, null)).Song("a", manifest.Data.Sounds["a"].Loop!);

        Assert.Equal("C3 . C3 . | G2 . G2 .", song.Channels[0].Pattern);
        // Moved by three, C4 lands on step 3, E4 on 7 and G4 on 1, counted from 0. Step 0 would
        // then hold a note from before the start, so E4 is written there again.
        Assert.Equal("C4 - E4 . . . . .", song.Channels[1].Pattern);
        // The note held over the seam is struck again at the loop's start.
        Assert.Equal("E4 G4 - C4 - - - E4", song.Channels[2].Pattern);
    }

    [Fact]
    public void A_call_stored_at_half_rate_keeps_its_length_and_its_voice_band()
    {
        var manifest = Parse("""
            voices:
              v: { voice: en-us }
            sounds:
              fast: { call: Go!, voice: v, least: 0.5 }
              slow: { call: Go!, voice: v, least: 0.5, rate: 11025 }
            """);
        // A 1000 Hz tone lies far below 5512 Hz, the highest that a rate of 11025 can carry, so
        // storing at half rate should leave its level nearly unchanged.
        var kit = new SoundKit(SoundKit.DefaultRate, new SilentSpeech(tone: 1000));
        var maker = new SoundMaker(manifest, kit);

        var fast = maker.Make("fast", manifest.Data.Sounds["fast"]);
        var slow = maker.Make("slow", manifest.Data.Sounds["slow"]);

        Assert.Equal((22050, 11025), (fast.Rate, slow.Rate));
        // Durations are compared in seconds because the sample counts differ by a factor of two.
        Assert.Equal(fast.Duration, slow.Duration, 0.001);
        Assert.Equal(fast.Peak(), slow.Peak(), 0.1f);
    }

    /// <summary>A stand-in for the speech synthesizer: a steady tone (or silence) of a third of a second.</summary>
    private sealed class SilentSpeech(double tone = 0) : ISpeech
    {
        /// <summary>
        /// The words and the style are ignored, so calls come out equally long before least is
        /// applied. Silence at 22050 Hz is 7350 samples.
        /// </summary>
        public Signal Say(string words, SpeechStyle style, int rate) =>
            tone > 0 ? Synth.Tone(rate, 0.33, Wave.Sine, tone, Envelopes.Constant(0.5f)) : new Signal(rate, rate / 3);
    }
}
