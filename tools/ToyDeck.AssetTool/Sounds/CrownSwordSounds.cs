using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>
/// The five-slot crown sword. Everything is in D major at 144 beats a minute: the five slot musics are
/// one four-bar tune over the same chords (D, B minor, G, A), each slot adding a layer to the one
/// before, so that any slot hands over to the next without a change of key or tempo. The sword speaks
/// with one announcer's voice; each of the five figures has a voice of its own and a sting that says
/// what it is (beetle, dragonfly, grasshopper, spider, bee). The voices are set apart by pitch, from the
/// announcer's deep one up through the beetle, spider, grasshopper and dragonfly to the bee's.
/// </summary>
public sealed class CrownSwordSounds : SoundSet
{
    public const double Bpm = 144;
    public const int Slots = 5;

    private static readonly SpeechStyle Announcer = new("en-us+m7", Speed: 140, Pitch: 24, Amplitude: 170);

    /// <summary>A figure: its name, its slot-1 call, its longer announcement, its voice and its sting.</summary>
    private sealed record Figure(string Name, string Called, string Announced, SpeechStyle Voice, Func<SoundKit, Signal> Sting);

    private static readonly Figure[] Figures =
    [
        new("quagod", "Qua-God!", "Qua-God! King of the beetles!", new("en-us+m1", Speed: 145, Pitch: 36, Amplitude: 165), BeetleSting),
        new("toneboy", "Tone-Boy!", "Tone-Boy! Wings of the wind!", new("en-us+m2", Speed: 180, Pitch: 80, Amplitude: 160), DragonflySting),
        new("comeandkickit", "Come-and-Kick-It!", "Come-and-Kick-It! Leap and kick!", new("en-us+m4", Speed: 195, Pitch: 66, Amplitude: 160), GrasshopperSting),
        new("putiton", "Put-It-On!", "Put-It-On! Weaver of webs!", new("en-us+m6", Speed: 145, Pitch: 46, Amplitude: 160), SpiderSting),
        new("hatchit", "Hatch-It!", "Hatch-It! Queen of the hive!", new("en-us+f3", Speed: 175, Pitch: 62, Amplitude: 160), BeeSting),
    ];

    public static IReadOnlyList<string> FigureNames { get; } = [.. Figures.Select(f => f.Name)];

    public override string Title => "crown sword (KingOhger)";

    public override int Order => 12;

    public override IEnumerable<ClipRecipe> Clips()
    {
        for (var slot = 1; slot <= Slots; slot++)
        {
            var level = slot;
            yield return new($"kingohger_slot{slot}", kit => SlotLoop(kit, level), Loops: true);
        }
        yield return new("kingohger_charge_loop", ChargeLoop, Loops: true);
        yield return new("kingohger_standby_loop", StandbyLoop, Loops: true);
        yield return new("kingohger_vadovir", Vadovir, Speaks: true);
        yield return new("kingohger_god", God, Speaks: true);
        foreach (var figure in Figures)
        {
            yield return new($"{figure.Name}_on", kit => SlotCall(kit, figure), Speaks: true);
            yield return new($"{figure.Name}_call", kit => Announcement(kit, figure), Speaks: true);
        }
        yield return new("kingohger_ohger", Ohger, Speaks: true);
        yield return new("kingohger_youaretheking", YouAreTheKing, Speaks: true);
        yield return new("kingohger_finish", Finish);
    }

    // The chords of the four bars, and what each layer plays of them: R the root, O the root an octave
    // up (both for the bass), C the chord (for stabs and arpeggios).
    private static readonly string[] Roots = ["D3", "B2", "G2", "A2"];
    private static readonly string[] Octaves = ["D4", "B3", "G3", "A3"];
    private static readonly string[] Chords = ["D4/F#4/A4", "B3/D4/F#4", "G3/B3/D4", "A3/C#4/E4"];

    private const string Melody = """
        D5 - - A4 D5 - F#5 - A5 - - - F#5 - D5 - |
        B4 - - F#4 B4 - D5 - F#5 - - - E5 - D5 - |
        G4 - B4 - D5 - G5 - F#5 - E5 - D5 - B4 - |
        C#5 - E5 - A5 - - - G5 - F#5 - E5 - C#5 -
        """;

    private const string Harmony = """
        A4 - - F#4 A4 - D5 - F#5 - - - D5 - A4 - |
        F#4 - - D4 F#4 - B4 - D5 - - - C#5 - B4 - |
        D4 - G4 - B4 - D5 - D5 - B4 - B4 - G4 - |
        A4 - C#5 - E5 - - - E5 - D5 - C#5 - A4 -
        """;

    private const string Counter = """
        A4 - - - - - - - B4 - - - A4 - - - |
        F#4 - - - - - - - G4 - - - F#4 - - - |
        G4 - - - - - - - A4 - - - B4 - - - |
        A4 - - - - - - - C#5 - - - E5 - - -
        """;

    /// <summary>
    /// The music of one slot (1 to 5), four bars: 1 a bass, a held chord and a heartbeat kick; 2 adds
    /// hats and a slow counter-melody; 3 the tune, a backbeat and off-beat stabs; 4 a brighter lead with
    /// an echo, a pumping bass and a fill; 5 the tune in two parts, sparkling arpeggios and full drums.
    /// </summary>
    public static ChipSong SlotSong(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slot, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, Slots);
        var channels = new List<ChipChannel>();
        var drums = new List<DrumChannel>();
        var bass = slot switch
        {
            1 => "R - - - - - - - R - - - - - - -",
            2 => "R - - . R - - . R - - . R - - .",
            3 => "R . O . R . O . R . O . R . O .",
            _ => "R . R O R . R O R . R O R . R O",
        };
        channels.Add(new(Wave.Triangle, Bars(bass), 0.75f) { Decay = 0.06, Sustain = 0.8f, Release = 0.03 });
        if (slot == 5)
            channels.Add(new(Wave.Pulse, Bars(bass), 0.07f) { Duty = 0.25f, Decay = 0.05, Sustain = 0.4f, Transpose = 12 });

        if (slot <= 2)
            channels.Add(new(Wave.Pulse, Bars("C - - - - - - - - - - - - - - -"), 0.13f) { Duty = 0.125f, Decay = 0.6, Sustain = 0.45f, Release = 0.08 });
        else
            channels.Add(new(Wave.Pulse, Bars(". . C . . . C . . . C . . . C ."), slot == 3 ? 0.09f : 0.1f) { Duty = 0.125f, Decay = 0.08, Sustain = 0.3f });

        if (slot >= 2)
            channels.Add(new(Wave.Pulse, Counter, slot == 2 ? 0.2f : 0.08f) { Duty = 0.5f, Decay = 0.3, Sustain = 0.5f, Release = 0.08, VibratoDepth = 0.15 });
        if (slot == 3)
            channels.Add(new(Wave.Pulse, Melody, 0.19f) { Duty = 0.5f, Decay = 0.1, Sustain = 0.6f, VibratoDepth = 0.1 });
        if (slot >= 4)
        {
            channels.Add(new(Wave.Pulse, Melody, 0.24f) { Duty = 0.25f, Decay = 0.08, Sustain = 0.6f, VibratoDepth = 0.12 });
            channels.Add(new(Wave.Pulse, Delayed(Melody, 3), 0.08f) { Duty = 0.125f, Decay = 0.08, Sustain = 0.4f });
        }
        if (slot == 5)
        {
            channels.Add(new(Wave.Pulse, Harmony, 0.15f) { Duty = 0.5f, Decay = 0.08, Sustain = 0.55f });
            channels.Add(new(Wave.Pulse, Bars("C . C . C . C . C . C . C . C ."), 0.045f) { Duty = 0.125f, Decay = 0.05, Sustain = 0.2f, Transpose = 24, ArpeggioRate = 60 });
        }

        var beat = slot switch
        {
            1 => "k . . . . . . . k . . . . . . .",
            2 => "k . h . . . h . k . h . . . h .",
            3 => "k . h . s . h . k . h . s . h .",
            4 => "k . h h s . h . k k h . s . h h",
            _ => "k h h h s h h h k h k h s h s s",
        };
        var fill = slot switch
        {
            4 => "k . h h s . h . k k s . s s s s",
            5 => "k h k h s h s h k s k s s s s s",
            _ => beat,
        };
        drums.Add(new($"{beat} | {beat} | {beat} | {fill}", 0.55f + slot * 0.05f));
        return new ChipSong { Bpm = Bpm, Channels = channels, Drums = drums };
    }

    /// <summary>
    /// A slot's music as a clip: the busier slots are driven harder into soft clipping, so that each
    /// sounds louder than the one before while all peak at the same level (a sample-by-sample curve,
    /// so the loop stays seamless).
    /// </summary>
    private static Signal SlotLoop(SoundKit kit, int slot)
    {
        var loop = SlotSong(slot).Render(kit.Rate);
        float[] drives = [1f, 1f, 1f, 1.4f, 1.9f];
        if (drives[slot - 1] > 1)
            Synth.Saturate(loop.Normalize(0), drives[slot - 1]);
        return loop.Normalize(-1f);
    }

    /// <summary>A one-bar pattern played over each of the four chords.</summary>
    private static string Bars(string bar) =>
        string.Join(" | ", Enumerable.Range(0, 4).Select(i => string.Join(' ', bar.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(token => token switch
        {
            "R" => Roots[i],
            "O" => Octaves[i],
            "C" => Chords[i],
            _ => token,
        }))));

    /// <summary>A pattern moved later by some steps, wrapping round; a note held over the loop's start is struck again there.</summary>
    private static string Delayed(string pattern, int steps)
    {
        var tokens = pattern.Split((char[])[' ', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);
        var moved = tokens[^steps..].Concat(tokens[..^steps]).ToArray();
        if (moved[0] == "-")
            moved[0] = tokens.Take(tokens.Length - steps).Reverse().First(t => t is not ("-" or "."));
        return string.Join(' ', moved);
    }

    /// <summary>The charge: a hum that rises for ever, throbbing in eighths, over a climbing ostinato; two bars.</summary>
    private static Signal ChargeLoop(SoundKit kit)
    {
        var song = new ChipSong
        {
            Bpm = Bpm,
            Channels =
            [
                new(Wave.Pulse, """
                    D5 A5 D6 A5 D5 A5 D6 A5 E5 B5 E6 B5 E5 B5 E6 B5 |
                    F#5 C#6 F#6 C#6 F#5 C#6 F#6 C#6 A5 E6 A6 E6 A5 E6 A6 E6
                    """, 0.11f) { Duty = 0.125f, Decay = 0.04, Sustain = 0.4f, Release = 0.02 },
                new(Wave.Triangle, "D2 . D2 . D2 . D2 . E2 . E2 . E2 . E2 . | F#2 . F#2 . F#2 . F#2 . A2 . A2 . A2 . A2 .", 0.5f) { Decay = 0.05, Sustain = 0.6f },
            ],
            Drums = [new("k . h . k . h . k . h . k . h h", 0.5f)],
        };
        var loop = song.Render(kit.Rate);
        var hum = EndlessRise.Loop(kit.Rate, loop.Length, 55, 6, 0.35f, 0.15f);
        var beats = 2 * 4 * 2;
        hum.Shape(t => 0.7f + 0.3f * MathF.Cos((float)(2 * Math.PI * beats * t / hum.Duration)));
        loop.Mix(hum.Normalize(0), 0, 0.55f);
        return loop.Normalize(-1f);
    }

    /// <summary>Standby: a low pulse that leans on the semitones either side of D, a heartbeat kick and a thin high tremble; two bars.</summary>
    private static Signal StandbyLoop(SoundKit kit)
    {
        var song = new ChipSong
        {
            Bpm = Bpm,
            Channels =
            [
                new(Wave.Pulse, "D3 . D3 . D3 . D3 . D3 . D3 . Eb3 . D3 . | D3 . D3 . D3 . D3 . C#3 . C#3 . Eb3 . Eb3 .", 0.24f) { Duty = 0.25f, Decay = 0.05, Sustain = 0.4f, Release = 0.02 },
                new(Wave.Triangle, "D2 - - - - - - - - - - - - - - - | D2 - - - - - - - C#2 - - - Eb2 - - -", 0.45f) { Sustain = 0.7f, Release = 0.05 },
                new(Wave.Pulse, "A5 - - - - - - - Bb5 - - - - - - - | A5 - - - - - - - G#5 - - - - - - -", 0.09f) { Duty = 0.125f, Sustain = 0.7f, VibratoDepth = 0.35, VibratoSpeed = 7.2 },
                new(Wave.Pulse, "D6 . . . . . . . D6 . . . . . . .", 0.08f) { Duty = 0.25f, Decay = 0.02, Sustain = 0f, Release = 0.01 },
            ],
            Drums = [new("k . . k . . . . k . . k . . . .", 0.6f), new(". . h . . . h . . . h . . . h .", 0.5f)],
        };
        return song.Render(kit.Rate).Normalize(-1f);
    }

    /// <summary>A summons: a horn call climbing to a struck chord, the sword calling its name.</summary>
    private static Signal Vadovir(SoundKit kit)
    {
        var bed = kit.Silence(1.6);
        bed.Mix(kit.Whoosh(0.3, 800, 5000, peakAt: 0.8), 0, 0.5f);
        bed.Mix(kit.Arpeggio(0.06, 0.45, Wave.Pulse, 0.5f, 57, 62, 66, 69), 0, 0.6f);
        var hit = bed.At(0.26);
        bed.Mix(Biquad.Apply(kit.Chord(1.34, Wave.Saw, 0.5f, 0.005, 0.3, 50, 57, 62, 66), FilterKind.LowPass, 2600), hit, 0.7f);
        bed.Mix(kit.Boom(0.6, 120, 45, 0.12), hit, 0.8f);
        bed.Mix(kit.Ring(1.2, 587, 0.25), hit, 0.3f);
        bed.Mix(kit.Crack(0.08, 5000, 0.015, seed: 71), hit, 0.5f);
        return kit.Master(kit.Voiced(bed, kit.Call("Vado-veer!", Announcer), 0.2, bedGain: 0.45f, least: 1.6));
    }

    /// <summary>A short struck sting under one word.</summary>
    private static Signal God(SoundKit kit)
    {
        var bed = kit.Silence(1.0);
        bed.Mix(kit.Boom(0.5, 140, 50, 0.09), 0);
        bed.Mix(kit.Crack(0.08, 6000, 0.012, seed: 73), 0, 0.6f);
        bed.Mix(kit.Chord(1.0, Wave.Pulse, 0.25f, 0.003, 0.18, 62, 69, 74, 78), 0, 0.6f);
        bed.Mix(kit.Ring(1.0, 1174, 0.18), 0, 0.3f);
        return kit.Master(kit.Voiced(bed, kit.Call("God!", Announcer), 0.04, bedGain: 0.5f, least: 1.0));
    }

    private static Signal SlotCall(SoundKit kit, Figure figure) =>
        kit.Master(kit.Voiced(figure.Sting(kit), kit.Call(figure.Called, figure.Voice), 0.12, bedGain: 0.45f, least: 1.5));

    /// <summary>The figure's sting, then a held chord and a ring under its longer announcement.</summary>
    private static Signal Announcement(SoundKit kit, Figure figure)
    {
        var bed = kit.Silence(2.6);
        bed.Mix(figure.Sting(kit).Normalize(0), 0, 0.8f);
        var swell = bed.At(0.5);
        bed.Mix(kit.Chord(2.1, Wave.Pulse, 0.5f, 0.25, 0.6, 62, 66, 69, 74), swell, 0.35f);
        bed.Mix(kit.Ring(2.0, 1174, 0.4, shimmer: 0.12f), swell, 0.15f);
        Reverb.Apply(bed, 0.2f);
        return kit.Master(kit.Voiced(bed, kit.Call(figure.Announced, figure.Voice), 0.25, bedGain: 0.4f, least: 2.6));
    }

    /// <summary>The king's beetle: a heavy boom, a brass chord and a rising gold arpeggio.</summary>
    private static Signal BeetleSting(SoundKit kit)
    {
        var sting = kit.Silence(1.5);
        sting.Mix(kit.Boom(0.8, 110, 42, 0.15), 0);
        sting.Mix(kit.Crack(0.1, 3500, 0.02, seed: 81), 0, 0.6f);
        sting.Mix(kit.Arpeggio(0.04, 0.5, Wave.Pulse, 0.5f, 62, 69, 74, 78, 81), 0, 0.5f);
        var chord = sting.At(0.2);
        sting.Mix(Biquad.Apply(kit.Chord(1.3, Wave.Saw, 0.5f, 0.006, 0.3, 38, 50, 57, 62, 66), FilterKind.LowPass, 2200), chord, 0.8f);
        sting.Mix(kit.Ring(1.3, 587, 0.25), chord, 0.3f);
        return sting;
    }

    /// <summary>The dragonfly: a whoosh through fluttering wings and a quick high arpeggio.</summary>
    private static Signal DragonflySting(SoundKit kit)
    {
        var sting = kit.Silence(1.5);
        sting.Mix(kit.Whoosh(0.4, 1500, 7000, peakAt: 0.6, q: 1.0, seed: 83), 0, 0.6f);
        var wings = Synth.WhiteNoise(kit.Rate, 0.7, Envelopes.Swell(0.1, 0.3, 0.3).Times(t => 0.55f + 0.45f * MathF.Sin((float)(2 * Math.PI * 38 * t))), 1f, 85);
        sting.Mix(Biquad.Apply(wings, FilterKind.BandPass, 3200, 2.5), 0, 0.5f);
        sting.Mix(kit.Arpeggio(0.03, 0.35, Wave.Pulse, 0.125f, 86, 90, 93, 98, 93, 98), 0, 0.55f);
        var chord = sting.At(0.18);
        sting.Mix(kit.Chord(1.3, Wave.Pulse, 0.25f, 0.004, 0.22, 74, 78, 81, 86), chord, 0.6f);
        sting.Mix(kit.Crack(0.05, 9000, 0.008, seed: 87), chord, 0.4f);
        return sting;
    }

    /// <summary>The grasshopper: two kicks, a springing boing and a bouncing arpeggio.</summary>
    private static Signal GrasshopperSting(SoundKit kit)
    {
        var sting = kit.Silence(1.5);
        sting.Mix(kit.Boom(0.3, 160, 50, 0.05), 0);
        sting.Mix(kit.Boom(0.3, 160, 50, 0.05), sting.At(0.14));
        var spring = sting.At(0.28);
        sting.Mix(Synth.Tone(kit.Rate, 0.3, Wave.Triangle, Synth.Vibrato(Synth.Sweep(180, 900, 0.22), 0.8, 18), Envelopes.Hit(0.002, 0.09), 0.8f), spring);
        sting.Mix(kit.Crack(0.06, 6000, 0.01, seed: 89), spring, 0.6f);
        sting.Mix(kit.Arpeggio(0.07, 0.3, Wave.Pulse, 0.5f, 62, 74, 66, 78, 69, 81), sting.At(0.34), 0.45f);
        sting.Mix(kit.Chord(0.9, Wave.Pulse, 0.25f, 0.004, 0.2, 62, 69, 74, 78), sting.At(0.6), 0.5f);
        return sting;
    }

    /// <summary>The spider: a low chromatic creep, the zing of a web thread and a shadowy chord.</summary>
    private static Signal SpiderSting(SoundKit kit)
    {
        var sting = kit.Silence(1.5);
        sting.Mix(kit.Arpeggio(0.08, 0.2, Wave.Pulse, 0.25f, 50, 51, 50, 49, 50), 0, 0.6f);
        var zing = Synth.Tone(kit.Rate, 0.4, Wave.Sine, Synth.Sweep(3200, 500, 0.3), Envelopes.Hit(0.002, 0.1), 0.7f);
        sting.Mix(zing, sting.At(0.1));
        sting.Mix(kit.Ring(0.8, 1480, 0.15, shimmer: 0.2f), sting.At(0.1), 0.25f);
        var chord = sting.At(0.42);
        sting.Mix(Biquad.Apply(kit.Chord(1.08, Wave.Saw, 0.5f, 0.01, 0.3, 50, 53, 57, 64), FilterKind.LowPass, 1800), chord, 0.7f);
        sting.Mix(kit.Growl(1.0, 600, 9, seed: 91), chord, 0.35f);
        sting.Mix(kit.Crack(0.1, 2500, 0.02, seed: 93), chord, 0.5f);
        return sting;
    }

    /// <summary>The bee: a buzz rising, the pop of a hatching and a bright chord.</summary>
    private static Signal BeeSting(SoundKit kit)
    {
        var sting = kit.Silence(1.5);
        var buzz = Synth.Tone(kit.Rate, 0.45, Wave.Saw, Synth.Vibrato(Synth.Sweep(200, 320, 0.4), 0.7, 26), Envelopes.Swell(0.12, 0.2, 0.13, 1.2), 0.6f);
        sting.Mix(Biquad.Apply(buzz, FilterKind.LowPass, 2600), 0);
        var pop = sting.At(0.36);
        sting.Mix(kit.Crack(0.04, 9000, 0.006, seed: 95), pop, 0.8f);
        sting.Mix(Synth.Tone(kit.Rate, 0.1, Wave.Sine, Synth.Sweep(1200, 2600, 0.04), Envelopes.Hit(0.001, 0.025), 0.6f), pop);
        sting.Mix(kit.Arpeggio(0.04, 0.35, Wave.Pulse, 0.5f, 74, 78, 81, 86), pop, 0.5f);
        sting.Mix(kit.Chord(1.0, Wave.Pulse, 0.25f, 0.004, 0.22, 69, 74, 78, 81), sting.At(0.5), 0.5f);
        return sting;
    }

    /// <summary>A fanfare arpeggio to a struck chord under the finishing call.</summary>
    private static Signal Ohger(SoundKit kit)
    {
        var bed = kit.Silence(2.6);
        bed.Mix(kit.Arpeggio(0.05, 0.4, Wave.Pulse, 0.25f, 62, 66, 69, 74), 0, 0.6f);
        var hit = bed.At(0.2);
        bed.Mix(Biquad.Apply(kit.Chord(2.4, Wave.Saw, 0.5f, 0.006, 0.5, 38, 50, 57, 62, 66), FilterKind.LowPass, 2600), hit, 0.7f);
        bed.Mix(kit.Chord(2.4, Wave.Pulse, 0.25f, 0.004, 0.4, 74, 78, 81), hit, 0.35f);
        bed.Mix(kit.Boom(0.9, 130, 40, 0.18), hit);
        bed.Mix(kit.Crack(0.15, 4000, 0.03, seed: 97), hit, 0.6f);
        bed.Mix(kit.Ring(2.2, 1174, 0.35), hit, 0.3f);
        Reverb.Apply(bed, 0.25f);
        return kit.Master(kit.Voiced(bed, kit.Call("King Ohger! Finish!", Announcer), 0.2, bedGain: 0.45f, least: 2.6));
    }

    /// <summary>
    /// The finisher's fanfare, 8.5 s: a snare roll and a riser to a struck chord, the announcer over it,
    /// a two-bar brass tune in the slots' tempo, and a last chord that rings out. The music is turned
    /// down only while the voice speaks.
    /// </summary>
    private static Signal YouAreTheKing(SoundKit kit)
    {
        const int rollSteps = 12, tuneAt = 28, endAt = 60;
        var song = new ChipSong
        {
            Bpm = Bpm,
            Channels =
            [
                new(Wave.Pulse, Rests(tuneAt) + """
                    A4 . A4 . D5 - - - F#5 - A5 - - - F#5 . |
                    G5 - - - E5 - C#5 - A4 - B4 - C#5 - E5 -
                    """ + Rests(64 - endAt), 0.3f) { Duty = 0.25f, Decay = 0.1, Sustain = 0.65f, VibratoDepth = 0.12 },
                new(Wave.Pulse, Rests(tuneAt) + """
                    F#4 . F#4 . A4 - - - D5 - F#5 - - - D5 . |
                    E5 - - - C#5 - A4 - E4 - G4 - A4 - C#5 -
                    """ + Rests(64 - endAt), 0.18f) { Duty = 0.5f, Decay = 0.1, Sustain = 0.55f },
                new(Wave.Triangle, Rests(tuneAt) + """
                    D3 . . . D3 . . . D3 . . . D3 . A2 . |
                    G2 . . . G2 . . . A2 . . . A2 . . .
                    """ + Rests(64 - endAt), 0.7f) { Decay = 0.06, Sustain = 0.8f, Release = 0.03 },
            ],
            Drums = [new(Rests(tuneAt - 6) + "s . s . s s " + "k . h . s . h . k . h . s . h k | k . h . s . h . k . s . s s s s" + Rests(64 - endAt), 0.6f)],
        };
        var step = (double)song.StepSamples(kit.Rate) / kit.Rate;
        var bed = kit.Silence(8.5);

        for (var i = 0; i < rollSteps * 2; i++)
        {
            var grow = (float)(i + 1) / (rollSteps * 2);
            bed.Mix(kit.Crack(0.07, 5000, 0.018, seed: (uint)(101 + i)), bed.At(i * step / 2), 0.3f + 0.7f * grow);
        }
        bed.Mix(kit.Riser(rollSteps * step, 147, 587, Wave.Saw, noise: 0.3f), 0, 0.3f);

        var hit = bed.At(rollSteps * step);
        bed.Mix(Biquad.Apply(kit.Chord(tuneAt * step - rollSteps * step + 0.3, Wave.Saw, 0.5f, 0.006, 1.0, 50, 57, 62, 66, 69), FilterKind.LowPass, 3000), hit, 0.6f);
        bed.Mix(kit.Chord(1.9, Wave.Pulse, 0.25f, 0.004, 0.5, 74, 78, 81), hit, 0.3f);
        bed.Mix(kit.Boom(1.0, 110, 40, 0.2), hit, 0.6f);
        bed.Mix(kit.Crack(0.2, 3000, 0.04, seed: 131), hit, 0.7f);
        bed.Mix(kit.Ring(1.5, 587, 0.35), hit, 0.3f);

        bed.Mix(song.Render(kit.Rate), 0, 1.6f);

        var end = bed.At(endAt * step);
        var ring = bed.Length - end;
        var seconds = (double)ring / kit.Rate;
        bed.Mix(Biquad.Apply(kit.Chord(seconds, Wave.Saw, 0.5f, 0.006, 0.7, 38, 50, 57, 62, 66), FilterKind.LowPass, 3000), end, 0.8f);
        bed.Mix(kit.Chord(seconds, Wave.Pulse, 0.25f, 0.004, 0.6, 74, 78, 81, 86), end, 0.45f);
        bed.Mix(kit.Boom(1.4, 120, 38, 0.3), end, 0.7f);
        bed.Mix(kit.Crack(0.3, 3500, 0.05, seed: 137), end, 0.7f);
        bed.Mix(kit.Ring(seconds, 1174, 0.5), end, 0.3f);
        bed.Mix(kit.Arpeggio(0.04, 0.8, Wave.Pulse, 0.125f, 86, 90, 93, 98), end, 0.25f);
        Reverb.Apply(bed, 0.3f, feedback: 0.8f);

        var voice = kit.Call("You are the King!", Announcer);
        var voiceAt = hit + bed.At(0.1);
        var duckFrom = (double)(voiceAt - bed.At(0.05)) / kit.Rate;
        var duckTo = (double)(voiceAt + voice.Length + bed.At(0.05)) / kit.Rate;
        bed.Normalize(0).Shape(t => t < duckFrom || t > duckTo + 0.15 ? 0.95f
            : t < duckFrom + 0.05 ? 0.95f - 0.5f * (float)((t - duckFrom) / 0.05)
            : t > duckTo ? 0.45f + 0.5f * (float)((t - duckTo) / 0.15)
            : 0.45f);
        bed.Mix(voice.Normalize(0), voiceAt);
        return kit.Master(bed);
    }

    private static string Rests(int steps) => " " + string.Join(' ', Enumerable.Repeat(".", steps)) + " ";

    /// <summary>The finishing strike: a rising charge, a slash, a great boom and a D major chord ringing out.</summary>
    private static Signal Finish(SoundKit kit)
    {
        var bed = kit.Silence(4.5);
        bed.Mix(kit.Riser(0.6, 220, 1760, Wave.Pulse, noise: 0.5f, duty: 0.25f), 0, 0.6f);
        var hit = bed.At(0.6);
        bed.Mix(kit.Whoosh(0.35, 2500, 9000, peakAt: 0.3, q: 0.8, seed: 141), hit - bed.At(0.08), 0.8f);
        bed.Mix(kit.Crack(0.25, 6000, 0.04, seed: 143), hit);
        bed.Mix(kit.Boom(3.0, 130, 30, 0.4), hit);
        var rumble = Synth.WhiteNoise(kit.Rate, 3.5, Envelopes.Hit(0.01, 0.5), 1f, 145);
        bed.Mix(Biquad.Apply(Biquad.Apply(rumble, FilterKind.LowPass, 500), FilterKind.LowPass, 500), hit, 0.9f);
        bed.Mix(kit.Ring(3.4, 1174, 0.45), hit, 0.35f);
        bed.Mix(Biquad.Apply(kit.Chord(3.8, Wave.Saw, 0.5f, 0.005, 0.7, 38, 50, 57, 62, 66, 69), FilterKind.LowPass, 2600), hit, 0.5f);
        bed.Mix(kit.Chord(3.8, Wave.Pulse, 0.25f, 0.004, 0.6, 74, 78, 81, 86), hit, 0.25f);
        bed.Mix(kit.Arpeggio(0.04, 0.6, Wave.Pulse, 0.125f, 86, 90, 93, 98), hit + bed.At(0.1), 0.25f);
        Synth.Saturate(bed.Normalize(0), 1.4f);
        Reverb.Apply(bed, 0.35f, feedback: 0.84f);
        return kit.Master(bed);
    }
}
