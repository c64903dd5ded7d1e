using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>
/// The gear blaster: a festival in D. The five gear loops are the layers of one two-bar tune (D, C, G,
/// A) 2.75 s long, so that the 5.5 s between two loops of the loop sequence is two whole turns and each
/// gear that joins comes in on the downbeat of the ones already playing: Momotaro the drums and bass, Oni a heavy riff, Saru a
/// quick monkey arpeggio, Kiji a high bird-like melody, Inu offbeat chords and claps. Each gear has its
/// own voice for its change call (its name over a gear-click sting) and its parley call (a phrase over a
/// little drum roll). The two moving parts have their own mechanical sounds.
/// </summary>
public sealed class GearBlasterSounds : SoundSet
{
    /// <summary>Eight beats in 2.75 s, half the time between two loops of the loop sequence.</summary>
    public const double Bpm = 8 * 60 / 2.75;

    /// <summary>A gear: its name in clip names, its change call, its parley call, its voice and the note of its sting.</summary>
    private sealed record GearSound(string Name, string Change, string Parley, SpeechStyle Voice, int Note, Func<ChipSong> Loop);

    private static readonly GearSound[] Gears =
    [
        new("momotaro", "Momotaro!", "Momotaro! Let's party!", new("en-us+m3", Speed: 170, Pitch: 50, Amplitude: 170), 62, MomotaroLoop),
        new("oni", "Oni!", "Oni! Bring the thunder!", new("en-us+m7", Speed: 145, Pitch: 20, Amplitude: 170), 50, OniLoop),
        new("saru", "Saru!", "Saru! Monkey business!", new("en-us+m4", Speed: 200, Pitch: 78, Amplitude: 165), 69, SaruLoop),
        new("kiji", "Kiji!", "Kiji! Take to the sky!", new("en-us+f2", Speed: 175, Pitch: 70, Amplitude: 165), 74, KijiLoop),
        new("inu", "Inu!", "Inu! Loyal to the end!", new("en-us+m1", Speed: 160, Pitch: 38, Amplitude: 170), 57, InuLoop),
    ];

    public static IReadOnlyList<string> GearNames { get; } = [.. Gears.Select(g => g.Name)];

    public override string Title => "gear blaster (DonBlaster)";

    public override int Order => 22;

    public override IEnumerable<ClipRecipe> Clips()
    {
        foreach (var gear in Gears)
        {
            yield return new($"{gear.Name}_loop", kit => gear.Loop().Render(kit.Rate).Normalize(-3f), Loops: true);
            yield return new($"{gear.Name}_change", kit => Change(kit, gear), Speaks: true);
            yield return new($"{gear.Name}_call", kit => Parley(kit, gear), Speaks: true);
        }
        yield return new("donblaster_spin", Spin);
        yield return new("donblaster_halt", Halt);
        yield return new("donblaster_turn", Turn);
        yield return new("donblaster_return", Return);
        yield return new("donblaster_gear_in", GearIn);
    }

    private static ChipSong MomotaroLoop() => new()
    {
        Bpm = Bpm,
        Channels =
        [
            new(Wave.Triangle, """
                D2 . D3 . D2 . D3 . C2 . C3 . C2 . C3 . |
                G2 . G3 . G2 . G3 . A2 . A3 . A2 . A3 .
                """, 0.8f) { Decay = 0.06, Sustain = 0.7f, Release = 0.03 },
        ],
        Drums = [new("k . . k s . k . k . . k s . k k", 0.9f), new("h . h . h . h . h . h . h . o .", 0.35f)],
    };

    private static ChipSong OniLoop() => new()
    {
        Bpm = Bpm,
        Channels =
        [
            new(Wave.Saw, """
                D3 - . D3 F3 - D3 . C3 - . C3 E3 - C3 . |
                G2 - . G2 Bb2 - G2 . A2 - . A2 C3 - A2 .
                """, 0.32f) { Decay = 0.1, Sustain = 0.7f, Release = 0.04 },
            new(Wave.Pulse, """
                D2 - . D2 . . D2 . C2 - . C2 . . C2 . |
                G1 - . G1 . . G1 . A1 - . A1 . . A1 .
                """, 0.3f) { Duty = 0.5f, Decay = 0.1, Sustain = 0.6f },
        ],
    };

    private static ChipSong SaruLoop() => new()
    {
        Bpm = Bpm,
        Channels =
        [
            new(Wave.Pulse, """
                D5 A4 F#5 . D5 A4 F#5 A5 C5 G4 E5 . C5 G4 E5 G5 |
                B4 G4 D5 . B4 G4 D5 G5 C#5 A4 E5 . C#5 A4 E5 A5
                """, 0.26f) { Duty = 0.125f, Decay = 0.04, Sustain = 0.4f, Release = 0.02 },
        ],
    };

    private static ChipSong KijiLoop() => new()
    {
        Bpm = Bpm,
        Channels =
        [
            new(Wave.Triangle, """
                A5 - - B5 A5 - F#5 - E5 - - G5 E5 - D5 - |
                D5 - - E5 G5 - A5 - A5 - - - B5 - A5 -
                """, 0.5f) { VibratoDepth = 0.25, VibratoSpeed = 6, Decay = 0.15, Sustain = 0.7f, Release = 0.06 },
            new(Wave.Sine, """
                A6 . . . . . . . E6 . . . . . . . |
                D6 . . . . . . . A6 . . . B6 . . .
                """, 0.2f) { Decay = 0.2, Sustain = 0.1f },
        ],
    };

    private static ChipSong InuLoop() => new()
    {
        Bpm = Bpm,
        Channels =
        [
            new(Wave.Pulse, """
                . . D4/F#4/A4 . . . D4/F#4/A4 . . . C4/E4/G4 . . . C4/E4/G4 . |
                . . B3/D4/G4 . . . B3/D4/G4 . . . C#4/E4/A4 . . . C#4/E4/A4 .
                """, 0.22f) { Duty = 0.25f, Decay = 0.05, Sustain = 0.35f, Release = 0.02 },
        ],
        Drums = [new(". . . . s . . . . . . . s . . s", 0.6f), new(". o . o . o . o . o . o . o . o", 0.2f)],
    };

    /// <summary>The gear locking in: three ratchet clicks, a slam on the gear's own note, and its name.</summary>
    private static Signal Change(SoundKit kit, GearSound gear)
    {
        var sting = kit.Silence(1.2);
        for (var i = 0; i < 3; i++)
            sting.Mix(kit.Crack(0.03, 5000 + 1500 * i, 0.004, seed: (uint)(7 + i)), sting.At(i * 0.05), 0.7f);
        var slam = sting.At(0.16);
        sting.Mix(kit.Boom(0.5, 180, 60, 0.08), slam, 0.8f);
        sting.Mix(kit.Chord(0.9, Wave.Pulse, 0.25f, 0.004, 0.25, gear.Note, gear.Note + 7, gear.Note + 12), slam, 0.6f);
        sting.Mix(kit.Ring(0.8, Synth.Midi(gear.Note + 24), 0.15), slam, 0.3f);
        return kit.Master(kit.Voiced(sting, kit.Call(gear.Change, gear.Voice), 0.22, bedGain: 0.5f, least: 1.2));
    }

    /// <summary>A festival drum roll into a cymbal, under the gear's phrase.</summary>
    private static Signal Parley(SoundKit kit, GearSound gear)
    {
        var bed = kit.Silence(2.2);
        for (var i = 0; i < 6; i++)
            bed.Mix(kit.Boom(0.25, 150 - i * 6, 70, 0.05), bed.At(i * 0.07), 0.35f + i * 0.08f);
        var hit = bed.At(0.45);
        bed.Mix(kit.Crack(0.9, 9000, 0.3, seed: 61), hit, 0.35f);
        bed.Mix(kit.Arpeggio(0.05, 0.4, Wave.Pulse, 0.25f, gear.Note + 12, gear.Note + 14, gear.Note + 19, gear.Note + 24), hit, 0.5f);
        return kit.Master(kit.Voiced(bed, kit.Call(gear.Parley, gear.Voice), 0.4, bedGain: 0.4f, least: 2.2));
    }

    /// <summary>The gear wheel set spinning: clicks that speed up into a whirr.</summary>
    private static Signal Spin(SoundKit kit)
    {
        var clip = kit.Silence(1.0);
        var t = 0.0;
        for (var i = 0; t < 0.9; i++)
        {
            clip.Mix(kit.Crack(0.02, 4000, 0.003, seed: (uint)(100 + i)), clip.At(t), 0.6f);
            t += Math.Max(0.018, 0.09 * Math.Pow(0.85, i));
        }
        clip.Mix(Synth.Tone(kit.Rate, 1.0, Wave.Saw, Synth.Sweep(80, 320, 0.8), Envelopes.Swell(0.6, 0.2, 0.2), 0.15f), 0);
        return kit.Master(clip);
    }

    /// <summary>The wheel stopping: a falling whirr and a clack.</summary>
    private static Signal Halt(SoundKit kit)
    {
        var clip = kit.Silence(0.5);
        clip.Mix(Synth.Tone(kit.Rate, 0.35, Wave.Saw, Synth.Sweep(320, 90, 0.35), Envelopes.Swell(0.02, 0.1, 0.23), 0.2f), 0);
        clip.Mix(kit.Crack(0.06, 3000, 0.01), clip.At(0.32), 0.9f);
        clip.Mix(kit.Boom(0.15, 200, 90, 0.03), clip.At(0.32), 0.5f);
        return kit.Master(clip);
    }

    /// <summary>The change gear turning over: a rising whoosh and a heavy ka-chunk with a shimmer.</summary>
    private static Signal Turn(SoundKit kit)
    {
        var clip = kit.Silence(0.9);
        clip.Mix(kit.Whoosh(0.3, 800, 4000, peakAt: 0.8), 0, 0.6f);
        var chunk = clip.At(0.3);
        clip.Mix(kit.Crack(0.05, 2500, 0.01), chunk);
        clip.Mix(kit.Boom(0.3, 160, 70, 0.05), chunk + clip.At(0.06), 0.8f);
        clip.Mix(kit.Arpeggio(0.03, 0.35, Wave.Sine, 0.5f, 86, 90, 93, 98), chunk + clip.At(0.08), 0.3f);
        return kit.Master(clip);
    }

    /// <summary>The change gear back at rest: a falling whoosh and a light click.</summary>
    private static Signal Return(SoundKit kit)
    {
        var clip = kit.Silence(0.5);
        clip.Mix(kit.Whoosh(0.25, 3000, 700, peakAt: 0.6), 0, 0.5f);
        clip.Mix(kit.Crack(0.04, 4500, 0.006), clip.At(0.24), 0.8f);
        return kit.Master(clip);
    }

    /// <summary>A gear set into or taken out of the blaster: a metal snap.</summary>
    private static Signal GearIn(SoundKit kit)
    {
        var clip = kit.Silence(0.3);
        clip.Mix(kit.Crack(0.04, 6000, 0.006), 0);
        clip.Mix(kit.Ring(0.25, 1400, 0.05), clip.At(0.01), 0.4f);
        return kit.Master(clip);
    }
}
