/*
 * Renders the sounds of a two-form weapon, one recipe per clip, with the tool calling a recipe's
 * function only when it wants the audio. The standby and charge loops are written as step
 * patterns, rendered by ChipSong and only normalized. The one-shots are layered by hand: a bed of
 * silence takes a lead-in, then several layers stacked on one sample offset, the hit. Where a
 * phrase is spoken, kit.Voiced lays it over the finished bed, and kit.Master comes last. The
 * methods share no mutable state, so clips can be made in any order.
 */
using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>
/// The twin-blade weapon. Torabolt is the blade form (tiger and lightning): bright, high and fast, in
/// E major. Doragoku is the axe form (dragon): low, heavy and slow, in D Phrygian. The finisher loop
/// runs under either form's special move while it charges.
/// </summary>
public sealed class TwinBladeSounds : SoundSet
{
    /// <summary>
    /// Both forms use the same synthesizer voice; only speed and pitch set them apart, 165 and 58
    /// here against 140 and 26 for the dragon.
    /// </summary>
    private static readonly SpeechStyle TigerVoice = new("en-us+m3", Speed: 165, Pitch: 58, Amplitude: 160);
    private static readonly SpeechStyle DragonVoice = new("en-us+m3", Speed: 140, Pitch: 26, Amplitude: 160);

    public override string Title => "twin-blade weapon (RyukoNoGeki)";

    public override int Order => 10;

    /// <summary>
    /// The flags must follow the method bodies. A recipe whose method uses kit.Call needs Speaks,
    /// because that call throws when there is no speech engine, and one that returns a rendered
    /// song needs Loops.
    /// </summary>
    public override IEnumerable<ClipRecipe> Clips() =>
    [
        new("doragoku_loop", DoragokuLoop, Loops: true),
        new("torabolt_loop", ToraboltLoop, Loops: true),
        new("doragoku_change", DoragokuChange, Speaks: true),
        new("torabolt_change", ToraboltChange, Speaks: true),
        new("ryuko_finisher_loop", FinisherLoop, Loops: true),
        new("doragoku_ogi", DoragokuOgi, Speaks: true),
        new("torabolt_ogi", ToraboltOgi, Speaks: true),
        new("doragoku_finisher", DoragokuFinisher, Speaks: true),
        new("torabolt_finisher", ToraboltFinisher, Speaks: true),
        new("doragoku_attack", DoragokuAttack),
        new("torabolt_attack", ToraboltAttack),
    ];

    /// <summary>Standby of the axe: a slow minor riff over a heavy beat, four bars at 100 beats a minute.</summary>
    private static Signal DoragokuLoop(SoundKit kit)
    {
        // A bar is 16 steps, so at 100 beats a minute a step lasts 0.15 s and the lead's 64 steps
        // last 9.6 s. The other rows are 16 or 32 steps long, which divide 64 evenly; keep that
        // when editing. The quiet pulse row doubles the triangle bass an octave up, so change the
        // two together.
        var song = new ChipSong
        {
            Bpm = 100,
            Channels =
            [
                new(Wave.Pulse, """
                    D4 - - - - - Eb4 - F4 - - - Eb4 - D4 - |
                    C4 - - - D4 - - - A3 - - - - - - - |
                    D4 - - - - - Eb4 - F4 - - - G4 - A4 - |
                    Bb4 - - - A4 - - - G4 - F4 - Eb4 - - -
                    """, 0.30f) { Duty = 0.5f, VibratoDepth = 0.2, Decay = 0.3, Sustain = 0.55f, Release = 0.08 },
                new(Wave.Triangle, "D2 - - D2 - - D2 - Eb2 - - D2 - - C2 -", 0.75f) { Sustain = 0.8f, Release = 0.03 },
                new(Wave.Pulse, "D3 - - D3 - - D3 - Eb3 - - D3 - - C3 -", 0.10f) { Duty = 0.25f, Decay = 0.12, Sustain = 0.3f },
                new(Wave.Pulse, "A4/D5/F5 - - - - - - - . . . . . . . . | A4/C5/F5 - - - - - - - . . . . . . . .", 0.06f) { Duty = 0.125f, Decay = 0.4, Sustain = 0.2f },
            ],
            Drums = [new("k . . k s . . . k . k . s . o .", 0.9f)],
        };
        // Loops skip kit.Master, whose fades at the start and tail would be heard as a dip at each
        // repeat.
        return song.Render(kit.Rate).Normalize(-1f);
    }

    /// <summary>Standby of the blade: a quick bright major tune with a pumping bass, four bars at 168 beats a minute.</summary>
    private static Signal ToraboltLoop(SoundKit kit)
    {
        // The bass and the off-beat chords spell the same harmony: E in bars one and three, A in
        // bar two, and A then B in the halves of bar four. A change of chord has to be made in
        // both rows at the same steps.
        var song = new ChipSong
        {
            Bpm = 168,
            Channels =
            [
                new(Wave.Pulse, """
                    E5 . B4 . E5 F#5 G#5 . B5 . G#5 . F#5 - E5 . |
                    C#5 . E5 . A5 - G#5 . F#5 . E5 . F#5 - - . |
                    E5 . B4 . E5 F#5 G#5 . B5 . C#6 . B5 - G#5 . |
                    A5 . G#5 . F#5 . D#5 . E5 - - - B4 . . .
                    """, 0.28f) { Duty = 0.25f, Decay = 0.06, Sustain = 0.6f, Release = 0.03 },
                new(Wave.Triangle, """
                    E3 . E4 . E3 . E4 . E3 . E4 . E3 . E4 . |
                    A2 . A3 . A2 . A3 . A2 . A3 . A2 . A3 . |
                    E3 . E4 . E3 . E4 . E3 . E4 . E3 . E4 . |
                    A2 . A3 . A2 . A3 . B2 . B3 . B2 . B3 .
                    """, 0.6f) { Decay = 0.05, Sustain = 0.7f, Release = 0.02 },
                new(Wave.Pulse, """
                    . . E4/G#4/B4 . . . E4/G#4/B4 . . . E4/G#4/B4 . . . E4/G#4/B4 . |
                    . . A4/C#5/E5 . . . A4/C#5/E5 . . . A4/C#5/E5 . . . A4/C#5/E5 . |
                    . . E4/G#4/B4 . . . E4/G#4/B4 . . . E4/G#4/B4 . . . E4/G#4/B4 . |
                    . . A4/C#5/E5 . . . A4/C#5/E5 . . . B4/D#5/F#5 . . . B4/D#5/F#5 .
                    """, 0.09f) { Duty = 0.125f, Decay = 0.05, Sustain = 0.3f },
            ],
            Drums = [new("k . h . s . h . k . k h s . h o", 0.75f)],
        };
        return song.Render(kit.Rate).Normalize(-1f);
    }

    /// <summary>The charge under a special move: a tense ostinato that climbs a semitone each half bar, with a whine rising every bar.</summary>
    private static Signal FinisherLoop(SoundKit kit)
    {
        // The repeated low note stays on A through the first bar, then moves to Bb and B for the
        // two halves of the second. The bass makes the same moves.
        var song = new ChipSong
        {
            Bpm = 150,
            Channels =
            [
                new(Wave.Pulse, """
                    A4 A5 A4 G5 A4 F5 A4 E5 A4 A5 A4 G5 A4 F5 A4 E5 |
                    Bb4 Bb5 Bb4 A5 Bb4 G5 Bb4 F5 B4 B5 B4 A5 B4 G#5 B4 F#5
                    """, 0.22f) { Duty = 0.125f, Decay = 0.04, Sustain = 0.5f, Release = 0.02 },
                new(Wave.Triangle, "A2 . A2 . A2 . A2 . A2 . A2 . A2 . A2 . | Bb2 . Bb2 . Bb2 . Bb2 . B2 . B2 . B2 . B2 .", 0.7f) { Decay = 0.05, Sustain = 0.7f },
            ],
            Drums = [new("k h h h s h h h k h k h s h s s", 0.7f)],
        };
        var loop = song.Render(kit.Rate);
        // The pattern is two bars long, so half the samples make one bar: 1.6 s at 150 beats a
        // minute. Adding bars to the song means changing this divisor and the number of whines
        // mixed in below.
        var bar = loop.Length / 2;
        var whine = Synth.Tone(kit.Rate, (double)bar / kit.Rate, Wave.Pulse, Synth.Sweep(440, 1760, (double)bar / kit.Rate), Envelopes.Constant(0.07f), duty: 0.25f);
        // The whine has a constant level, so without these fades, 25 ms in and 10 ms out, it would
        // click where it jumps from 1760 Hz back to 440 Hz at each bar line.
        whine.Fade(kit.Rate / 40, kit.Rate / 100);
        loop.MixWrapped(whine, 0).MixWrapped(whine, bar);
        return loop.Normalize(-1f);
    }

    /// <summary>
    /// The six arpeggio notes start 35 ms apart, the last at 0.175 s, and the whoosh peaks at about
    /// 0.22 s, so both lead into the hit at 0.24 s. The chord and ring last 1.36 s from there,
    /// which fills the 1.6 s bed exactly.
    /// </summary>
    private static Signal ToraboltChange(SoundKit kit)
    {
        var sting = kit.Silence(1.6);
        sting.Mix(kit.Whoosh(0.28, 2000, 8000, peakAt: 0.8), 0, 0.6f);
        sting.Mix(kit.Arpeggio(0.035, 0.5, Wave.Pulse, 0.25f, 76, 80, 83, 88, 92, 95), 0, 0.7f);
        var hit = sting.At(0.24);
        sting.Mix(kit.Chord(1.36, Wave.Pulse, 0.25f, 0.004, 0.2, 76, 83, 88), hit, 0.8f);
        sting.Mix(kit.Ring(1.36, 1318, 0.25), hit, 0.35f);
        sting.Mix(kit.Crack(0.08, 7000, 0.01), hit, 0.5f);
        return kit.Master(kit.Voiced(sting, kit.Call("Tora-bolt!", TigerVoice), 0.32, bedGain: 0.45f, least: 1.6));
    }

    private static Signal DoragokuChange(SoundKit kit)
    {
        var sting = kit.Silence(1.6);
        sting.Mix(kit.Boom(0.7, 90, 40, 0.18), 0, 0.9f);
        sting.Mix(kit.Growl(1.2, 500, 17), 0, 0.5f);
        // Three saw notes slide up a fifth to D, A and D, arriving at 0.36 s, just ahead of the
        // hit at 0.38 s. They get a signal of their own so that the opening low-pass touches
        // nothing else; the filter works in place and must run before the mix.
        var rise = kit.Silence(0.4);
        foreach (var note in new[] { 38, 45, 50 })
            rise.Mix(Synth.Tone(kit.Rate, 0.4, Wave.Saw, Synth.Sweep(Synth.Midi(note - 7), Synth.Midi(note), 0.36), Envelopes.Swell(0.36, 0.02, 0.02), 0.3f), 0);
        Biquad.Sweep(rise, FilterKind.LowPass, Synth.Sweep(300, 2500, 0.4));
        sting.Mix(rise, 0);
        var hit = sting.At(0.38);
        sting.Mix(Biquad.Apply(kit.Chord(1.22, Wave.Saw, 0.5f, 0.004, 0.22, 50, 57, 62, 65), FilterKind.LowPass, 1800), hit, 0.8f);
        sting.Mix(kit.Boom(0.8, 120, 38, 0.2), hit);
        sting.Mix(kit.Crack(0.15, 1500, 0.03), hit, 0.6f);
        // Saturation depends on level, so the bed is brought to full scale first; otherwise
        // changing one layer's gain would also change the amount of distortion. The voice is added
        // afterwards and stays clear of it.
        Synth.Saturate(sting.Normalize(0), 1.6f);
        return kit.Master(kit.Voiced(sting, kit.Call("Dora-goku!", DragonVoice), 0.42, bedGain: 0.45f, least: 1.6));
    }

    private static Signal ToraboltOgi(SoundKit kit)
    {
        var build = kit.Silence(2.4);
        build.Mix(kit.Riser(2.0, 440, 1760, Wave.Pulse, noise: 0.4f, duty: 0.25f), 0, 0.7f);
        // Eight stings, a quarter second apart, each a semitone above the last and louder: the
        // gain goes from 0.25 to 0.53. The last starts at 1.75 s, leaving the peak at 2.0 s to
        // land on the next pulse.
        for (var i = 0; i < 8; i++)
            build.Mix(kit.Arpeggio(0.03, 0.2, Wave.Pulse, 0.125f, 76 + i, 83 + i, 88 + i), build.At(i * 0.25), 0.25f + i * 0.04f);
        var peak = build.At(2.0);
        build.Mix(kit.Ring(0.4, 1760, 0.12), peak, 0.5f);
        build.Mix(kit.Crack(0.1, 8000, 0.015), peak, 0.5f);
        return kit.Master(kit.Voiced(build, kit.Call("Ohgi! Thunder Slash!", TigerVoice), 0.2, bedGain: 0.4f, least: 2.4));
    }

    private static Signal DoragokuOgi(SoundKit kit)
    {
        var build = kit.Silence(2.4);
        build.Mix(Biquad.Apply(kit.Riser(2.0, 55, 220, Wave.Saw, noise: 0.25f), FilterKind.LowPass, 2500), 0, 0.8f);
        build.Mix(kit.Growl(2.1, 700, 11), 0, 0.45f);
        // Booms on the same quarter-second grid as the blade's stings, but fixed in pitch; only
        // their gain builds, from 0.4 to 0.75.
        for (var i = 0; i < 8; i++)
            build.Mix(kit.Boom(0.3, 90, 45, 0.06), build.At(i * 0.25), 0.4f + i * 0.05f);
        var peak = build.At(2.0);
        build.Mix(kit.Boom(0.4, 130, 40, 0.1), peak);
        build.Mix(kit.Crack(0.15, 1800, 0.03), peak, 0.5f);
        Synth.Saturate(build.Normalize(0), 1.5f);
        return kit.Master(kit.Voiced(build, kit.Call("Ohgi! Dragon Crush!", DragonVoice), 0.2, bedGain: 0.4f, least: 2.4));
    }

    private static Signal ToraboltFinisher(SoundKit kit)
    {
        var bed = kit.Silence(3.2);
        bed.Mix(kit.Riser(0.4, 880, 3520, Wave.Pulse, noise: 0.5f, duty: 0.25f), 0, 0.6f);
        var hit = bed.At(0.4);
        // Starting 50 ms early, the whoosh peaks 90 ms into its length, so it crests 40 ms after
        // the hit. The offset must stay smaller than the hit's own 0.4 s, or the position would go
        // negative.
        bed.Mix(kit.Whoosh(0.3, 3000, 9000, peakAt: 0.3, q: 0.8), hit - bed.At(0.05), 0.8f);
        bed.Mix(kit.Crack(0.2, 6000, 0.03), hit);
        bed.Mix(kit.Ring(2.75, 1760, 0.3), hit, 0.5f);
        bed.Mix(kit.Boom(1.4, 160, 50, 0.18), hit, 0.9f);
        bed.Mix(kit.Chord(2.75, Wave.Pulse, 0.25f, 0.005, 0.35, 64, 71, 76, 80), hit, 0.5f);
        // Reverb goes on the whole bed before the voice is laid in, so the phrase itself stays
        // dry. The voice enters at 0.9 s, half a second after the hit, with the bed still at 0.85
        // under it.
        Reverb.Apply(bed, 0.35f);
        return kit.Master(kit.Voiced(bed, kit.Call("Tora-bolt, Finish!", TigerVoice), 0.9, bedGain: 0.85f, least: 3.2));
    }

    private static Signal DoragokuFinisher(SoundKit kit)
    {
        var bed = kit.Silence(3.2);
        bed.Mix(Biquad.Apply(kit.Riser(0.45, 110, 440, Wave.Saw, noise: 0.3f), FilterKind.LowPass, 3000), 0, 0.7f);
        var hit = bed.At(0.45);
        bed.Mix(kit.Boom(2.7, 120, 32, 0.35), hit);
        bed.Mix(kit.Crack(0.4, 1200, 0.06), hit, 0.8f);
        bed.Mix(kit.Growl(1.6, 450, 13), hit, 0.5f);
        bed.Mix(Biquad.Apply(kit.Chord(2.7, Wave.Saw, 0.5f, 0.005, 0.4, 38, 50, 57, 62), FilterKind.LowPass, 1400), hit, 0.6f);
        // Distortion comes before reverb, so the echoes are of the driven sound and are not
        // themselves distorted.
        Synth.Saturate(bed.Normalize(0), 1.8f);
        Reverb.Apply(bed, 0.3f, feedback: 0.82f, damping: 2000);
        return kit.Master(kit.Voiced(bed, kit.Call("Dora-goku, Finish!", DragonVoice), 1.0, bedGain: 0.85f, least: 3.2));
    }

    /// <summary>A blade cutting the air: a fast bright whoosh, then the ring of the edge.</summary>
    private static Signal ToraboltAttack(SoundKit kit)
    {
        var clip = kit.Silence(0.6);
        clip.Mix(kit.Whoosh(0.15, 1500, 8000, peakAt: 0.7, q: 0.9), 0);
        // The edge sounds at 0.1 s, almost on the whoosh's peak at 0.105 s, and its 0.5 s ring
        // ends exactly with the clip. A longer ring needs a longer clip.
        var edge = clip.At(0.1);
        clip.Mix(kit.Ring(0.5, 2200, 0.09, shimmer: 0.15f), edge, 0.5f);
        clip.Mix(kit.Crack(0.05, 9000, 0.008), edge, 0.6f);
        clip.Mix(Synth.Tone(kit.Rate, 0.07, Wave.Pulse, Synth.Sweep(4000, 1000, 0.07), Envelopes.Hit(0.001, 0.015), 0.25f, 0.25f), edge);
        return kit.Master(clip);
    }

    /// <summary>The axe coming down: a slow low whoosh, then a heavy crunching thud.</summary>
    private static Signal DoragokuAttack(SoundKit kit)
    {
        var clip = kit.Silence(0.6);
        clip.Mix(kit.Whoosh(0.22, 250, 1000, peakAt: 0.8, q: 0.8), 0, 0.7f);
        // The impact falls as the whoosh peaks, at about 0.176 s, and the 0.42 s boom then runs to
        // the clip's end at 0.6 s.
        var impact = clip.At(0.18);
        clip.Mix(kit.Boom(0.42, 110, 38, 0.08), impact);
        clip.Mix(Synth.Tone(kit.Rate, 0.3, Wave.Triangle, Synth.Sweep(220, 90, 0.12), Envelopes.Hit(0.001, 0.05), 0.6f), impact);
        clip.Mix(kit.Crack(0.2, 1500, 0.03), impact, 0.7f);
        Synth.Saturate(clip.Normalize(0), 2f);
        Reverb.Apply(clip, 0.15f, feedback: 0.7f, damping: 1500);
        return kit.Master(clip);
    }
}
