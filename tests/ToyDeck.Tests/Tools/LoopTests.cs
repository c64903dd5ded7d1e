using ToyDeck.AssetTool;
using ToyDeck.AssetTool.Audio;

namespace ToyDeck.Tests.Tools;

public class LoopTests
{
    /// <summary>A two-bar tune whose last note and last drum ring on past the loop's end.</summary>
    private static ChipSong Tune(int bars) => new()
    {
        Bpm = 137,
        Channels =
        [
            new(Wave.Pulse, string.Concat(Enumerable.Repeat("C5 - E5 . G5 - - - | A4 . . . C5/E5/G5 - B4 - ", bars)), 0.3f) { Duty = 0.25f, Release = 0.4 },
            new(Wave.Triangle, "C3 . C3 . G2 . G2 -", 0.6f) { Release = 0.3 },
        ],
        Drums = [new("k . h . s . h o", 0.5f)],
    };

    [Fact]
    public void A_loop_is_a_whole_number_of_equal_steps()
    {
        var song = Tune(1);
        var loop = song.Render(22050);

        Assert.Equal(16, song.Steps);
        Assert.Equal(2414, song.StepSamples(22050));
        Assert.Equal(16 * 2414, loop.Length);
    }

    [Fact]
    public void The_loop_played_end_to_start_is_the_tune_played_on()
    {
        // Twice through as one song, the second pass hears the first pass's tail as played on;
        // the single loop hears its own tail folded onto its start. They must be the same wave.
        var once = Tune(1).Render(22050);
        var twice = Tune(2).Render(22050);

        Assert.Equal(once.Length * 2, twice.Length);
        for (var i = 0; i < once.Length; i++)
        {
            Assert.Equal(twice.Samples[i], once.Samples[i], 1e-4f);
            Assert.Equal(twice.Samples[once.Length + i], once.Samples[i], 1e-4f);
        }
    }

    [Fact]
    public void A_tune_played_once_rings_on_past_its_end_where_the_loop_brings_that_back_at_its_start()
    {
        var loop = Tune(1).Render(22050);
        var once = Tune(1).RenderOnce(22050);

        // The longest release is 0.4 s: that much more clip, and the loop is the jingle folded back onto itself.
        Assert.Equal(loop.Length + 8820, once.Length);
        Assert.True(once.Samples[loop.Length..].Max(MathF.Abs) > 0.01f);
        for (var i = 0; i < loop.Length; i++)
        {
            var folded = once.Samples[i] + (i + loop.Length < once.Length ? once.Samples[i + loop.Length] : 0f);
            Assert.Equal(loop.Samples[i], folded, 1e-4f);
        }
    }

    [Fact]
    public void Patterns_that_do_not_divide_the_longest_are_refused()
    {
        var song = new ChipSong { Bpm = 120, Channels = [new(Wave.Pulse, "C4 . . . . .", 1f), new(Wave.Pulse, "C4 . . .", 1f)] };

        Assert.Throws<InvalidOperationException>(() => song.Render(22050));
    }

    [Fact]
    public void An_endless_rise_joins_its_end_to_its_start_without_a_jump()
    {
        // Two octaves: at the seam the lower one hands over to the upper at full level, so a phase
        // that did not carry over would show as a kink far sharper than the wave's own curvature.
        var rise = EndlessRise.Loop(22050, 9000, 220, 2, 0.35f).Samples;
        float Curve(int i) => MathF.Abs(rise[(i + 1) % rise.Length] - 2 * rise[i] + rise[(i - 1 + rise.Length) % rise.Length]);

        var within = Enumerable.Range(1, rise.Length - 2).Max(Curve);
        var seam = MathF.Max(Curve(0), Curve(rise.Length - 1));
        Assert.True(seam <= within * 1.5f, $"curvature at the seam {seam:0.0000}, within the loop at most {within:0.0000}");
        Assert.True(rise.Max() > 0.5f);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("C-1", 0)]
    public void Notes_are_named_by_letter_accidental_and_octave(string name, int number)
    {
        Assert.Equal(number, ChipSong.NoteNumber(name));
    }

    public static TheoryData<string> LoopClips => [.. Recipes.SoundSets(Repository.Content).SelectMany(s => s.Clips()).Where(c => c.Loops).Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Each_committed_loop_has_its_exact_length_in_the_asset_list_and_no_click_at_the_seam(string name)
    {
        var catalog = Repository.Assets;
        var signal = ClipFile.Read(Path.Combine(Repository.Content, catalog.Clips[name].File!));

        Assert.Equal(signal.Length, Math.Round(catalog.Clips[name].LengthSeconds * signal.Rate));
        var s = signal.Samples;
        var seam = MathF.Abs(s[0] - s[^1]);
        var around = s[^64..].Concat(s[..64]).ToArray();
        var steps = around.Zip(around.Skip(1), (a, b) => MathF.Abs(b - a)).Where((_, i) => i != 63).Max();
        Assert.True(seam <= steps * 1.5f + 1e-4f, $"{name} jumps {seam:0.0000} at the seam, steps around it are at most {steps:0.0000}");
    }
}
