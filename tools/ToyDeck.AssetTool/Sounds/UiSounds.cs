/*
 * Pairs clip names with synthesis methods; each method mixes its layers into a silent buffer and
 * returns the mastered result.
 */
using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>The app's own controls: a short click for a press, a falling blip for going back.</summary>
public sealed class UiSounds : SoundSet
{
    public override string Title => "app controls";

    public override int Order => 900;

    public override IEnumerable<ClipRecipe> Clips() =>
    [
        new("ui_click", Click),
        new("ui_back", Back),
    ];

    private static Signal Click(SoundKit kit)
    {
        // Leaves 0.01 beyond the 0.05 tone, the longer of the two layers.
        var clip = kit.Silence(0.06);
        clip.Mix(Synth.Tone(kit.Rate, 0.05, Wave.Pulse, Synth.Sweep(1900, 1500, 0.02), Envelopes.Hit(0.0008, 0.008), 0.7f, 0.25f), 0);
        clip.Mix(kit.Crack(0.02, 6000, 0.002), 0, 0.4f);
        return kit.Master(clip);
    }

    private static Signal Back(SoundKit kit)
    {
        var clip = kit.Silence(0.16);
        clip.Mix(Synth.Tone(kit.Rate, 0.07, Wave.Pulse, Synth.Midi(81), Envelopes.Hit(0.001, 0.02), 0.6f, 0.5f), 0);
        // Five semitones below the first note; starting at 0.055 overlaps that note's 0.07 length,
        // and ending at 0.155 stays inside the 0.16 buffer.
        clip.Mix(Synth.Tone(kit.Rate, 0.1, Wave.Pulse, Synth.Midi(76), Envelopes.Hit(0.001, 0.025), 0.6f, 0.5f), clip.At(0.055));
        return kit.Master(clip);
    }
}
