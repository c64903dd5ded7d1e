using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>
/// The number-dial phones: the red Maji phone and the blue Majic phone make the same kinds of sound from
/// one set of recipes, each in its own voice, key and timbre, so every clip of either phone is its own.
/// A number key is a beep on a step of the phone's scale under the spoken number; the enter tone is a
/// short ring. The five last-number end sounds are a little tune under a short phrase; the eight special
/// numbers get a fanfare (a riser into a held chord and a boom) under a longer phrase, so they stand out.
/// </summary>
public sealed class MagiPhoneSounds : SoundSet
{
    /// <summary>One phone: its clip prefix, its voice, the key of its tunes (a MIDI note) and its key-beep wave.</summary>
    private sealed record Phone(string Prefix, SpeechStyle Voice, int Key, Wave Beep, float Duty);

    private static readonly Phone[] Phones =
    [
        new("maji", new("en-us+m3", Speed: 165, Pitch: 42, Amplitude: 165), 72, Wave.Pulse, 0.25f),
        new("majic", new("en-us+f3", Speed: 170, Pitch: 64, Amplitude: 165), 77, Wave.Triangle, 0.5f),
    ];

    private static readonly string[] NumberWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>Steps of the scale, one per number key, rising from 0 to 9.</summary>
    private static readonly int[] KeySteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16];

    /// <summary>The last-number end sounds: a phrase and the steps of its tune.</summary>
    private static readonly (string Phrase, int[] Tune)[] Ends =
    [
        ("Magic, go!", [0, 4, 7, 12]),
        ("Spell cast!", [12, 7, 9, 4]),
        ("Four winds!", [0, 5, 9, 5, 12]),
        ("Lucky seven!", [7, 11, 14, 19]),
        ("Cloud nine!", [16, 14, 12, 9, 7]),
    ];

    /// <summary>The special numbers: the digits, the phrase, and the chord's steps above the phone's key.</summary>
    private static readonly (string Number, string Phrase, int[] Chord)[] Specials =
    [
        ("106", "Magical transformation!", [0, 4, 7, 12]),
        ("107", "Phoenix fire, blaze up!", [-3, 0, 4, 9]),
        ("125", "Thunder spell, strike!", [2, 5, 9, 14]),
        ("1205", "Legend power, unleashed!", [-5, 2, 7, 11]),
        ("29", "Wind of magic!", [5, 9, 12, 16]),
        ("87", "Water dragon, rise!", [-2, 2, 5, 10]),
        ("1006", "Final magic, complete!", [0, 7, 12, 16]),
        ("07", "Lucky star, shine!", [7, 11, 14, 19]),
    ];

    public static IEnumerable<string> ClipNames(string prefix) =>
        new[] { $"{prefix}_enter" }
            .Concat(Enumerable.Range(0, 10).Select(n => $"{prefix}_number_{n}"))
            .Concat(Enumerable.Range(0, 5).Select(n => $"{prefix}_end_{n}"))
            .Concat(Specials.Select(s => $"{prefix}_combo_{s.Number}"));

    public static IReadOnlyList<string> Prefixes { get; } = [.. Phones.Select(p => p.Prefix)];

    public override string Title => "number-dial phones (MagiRanger)";

    public override int Order => 20;

    public override IEnumerable<ClipRecipe> Clips()
    {
        foreach (var phone in Phones)
        {
            yield return new($"{phone.Prefix}_enter", kit => Enter(kit, phone));
            for (var n = 0; n < 10; n++)
            {
                var number = n;
                yield return new($"{phone.Prefix}_number_{n}", kit => Number(kit, phone, number), Speaks: true);
            }
            for (var e = 0; e < Ends.Length; e++)
            {
                var end = Ends[e];
                yield return new($"{phone.Prefix}_end_{e}", kit => End(kit, phone, end.Phrase, end.Tune), Speaks: true);
            }
            for (var s = 0; s < Specials.Length; s++)
            {
                var special = Specials[s];
                var flavour = s;
                yield return new($"{phone.Prefix}_combo_{special.Number}", kit => Special(kit, phone, special.Phrase, special.Chord, flavour), Speaks: true);
            }
        }
    }

    /// <summary>A short ring: the fifth and the octave of the key trading four times, with a sparkle on top.</summary>
    private static Signal Enter(SoundKit kit, Phone phone)
    {
        var clip = kit.Silence(0.6);
        for (var i = 0; i < 4; i++)
        {
            var note = phone.Key + (i % 2 == 0 ? 7 : 12);
            clip.Mix(Synth.Tone(kit.Rate, 0.09, phone.Beep, Synth.Midi(note), Envelopes.Hit(0.002, 0.05), 0.6f, phone.Duty), clip.At(i * 0.075));
        }
        clip.Mix(kit.Arpeggio(0.03, 0.25, Wave.Sine, 0.5f, phone.Key + 19, phone.Key + 24, phone.Key + 28), clip.At(0.3), 0.45f);
        return kit.Master(clip);
    }

    /// <summary>The key's beep, then the number spoken; short enough to end before the next number comes 0.8 s later.</summary>
    private static Signal Number(SoundKit kit, Phone phone, int number)
    {
        var beep = kit.Silence(0.16);
        beep.Mix(Synth.Tone(kit.Rate, 0.14, phone.Beep, Synth.Midi(phone.Key + KeySteps[number]), Envelopes.Hit(0.002, 0.06), 0.8f, phone.Duty), 0);
        beep.Mix(Synth.Tone(kit.Rate, 0.14, Wave.Sine, Synth.Midi(phone.Key + KeySteps[number] + 12), Envelopes.Hit(0.002, 0.04), 0.3f), 0);
        return kit.Master(kit.Voiced(beep, kit.Call(NumberWords[number], phone.Voice), 0.1, bedGain: 0.7f, least: 0.5));
    }

    /// <summary>A quick tune on the phone's beep, the phrase coming in over its last note.</summary>
    private static Signal End(SoundKit kit, Phone phone, string phrase, int[] tune)
    {
        var bed = kit.Silence(1.2);
        for (var i = 0; i < tune.Length; i++)
        {
            var last = i == tune.Length - 1;
            var tone = Synth.Tone(kit.Rate, last ? 0.6 : 0.12, phone.Beep, Synth.Midi(phone.Key + tune[i]), Envelopes.Hit(0.003, last ? 0.2 : 0.05), 0.6f, phone.Duty);
            bed.Mix(tone, bed.At(i * 0.09));
        }
        bed.Mix(kit.Ring(0.8, Synth.Midi(phone.Key + 24), 0.2), bed.At(tune.Length * 0.09), 0.3f);
        return kit.Master(kit.Voiced(bed, kit.Call(phrase, phone.Voice), 0.35, bedGain: 0.55f, least: 1.2));
    }

    /// <summary>
    /// A fanfare: a riser that climbs for 0.6 s into a held chord on a boom and a crash, sparkling
    /// arpeggios over it; each special number has its own chord and its own arpeggio's speed.
    /// </summary>
    private static Signal Special(SoundKit kit, Phone phone, string phrase, int[] chord, int flavour)
    {
        var bed = kit.Silence(2.4);
        var root = Synth.Midi(phone.Key + chord[0] - 12);
        bed.Mix(kit.Riser(0.6, root, root * 4, phone.Beep == Wave.Pulse ? Wave.Saw : Wave.Triangle, noise: 0.3f), 0, 0.55f);
        var hit = bed.At(0.6);
        bed.Mix(kit.Chord(1.8, Wave.Pulse, 0.25f + 0.05f * (flavour % 3), 0.01, 0.7, [.. chord.Select(step => phone.Key + step)]), hit, 0.7f);
        bed.Mix(kit.Boom(0.9, 140, 45, 0.2), hit, 0.8f);
        bed.Mix(kit.Crack(0.25, 7000, 0.05), hit, 0.45f);
        var step = 0.035 + 0.01 * (flavour % 4);
        int[] sparkle = [.. chord.Select(s => phone.Key + s + 12), .. chord.Select(s => phone.Key + s + 24)];
        bed.Mix(kit.Arpeggio(step, 0.3, Wave.Sine, 0.5f, sparkle), hit + bed.At(0.1), 0.35f);
        bed.Mix(kit.Arpeggio(step, 0.3, Wave.Sine, 0.5f, [.. sparkle.Reverse()]), hit + bed.At(0.8), 0.25f);
        Reverb.Apply(bed, 0.3f);
        return kit.Master(kit.Voiced(bed, kit.Call(phrase, phone.Voice), 0.75, bedGain: 0.5f, least: 2.4));
    }
}
