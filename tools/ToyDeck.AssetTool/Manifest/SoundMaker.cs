/*
 * Builds the signal for one manifest sound entry from the kit and the synthesizer helpers. Make
 * chooses between a chip-tune loop and a sting or spoken call, and resamples the result if the
 * entry asks for a rate. Both paths place their layers through Mix, which calls Layer to generate
 * and shape each sound; a layer can itself hold a song, a group or a named sting, so these methods
 * call one another recursively. Signals are mostly changed in place, which makes the order of
 * mixing, driving, fading and mastering matter. Settings that make no sense throw a
 * ManifestException naming the entry.
 */
using System.Globalization;
using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Sounds;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// Makes a manifest's sounds with the shared building blocks: loops from chip patterns, stings from
/// layers, spoken calls through the toy speaker, alone or over a sting.
/// </summary>
public sealed class SoundMaker(Manifest manifest, SoundKit kit)
{
    /// <summary>The clip of one sound entry, mastered and at its stored rate.</summary>
    public Signal Make(string name, SoundSettings settings)
    {
        // A loop takes precedence: when it is set, the entry's call, sting and over are not looked
        // at.
        var clip = settings.Loop is { } loop ? Loop(name, loop) : Spoken(name, settings);
        if (settings.Rate is { } rate && rate != clip.Rate)
            clip = Resampled(clip, rate);
        return clip;
    }

    /// <summary>Whether the sound needs the speech synthesizer.</summary>
    public static bool Speaks(SoundSettings settings) => settings.Call is not null;

    /// <summary>Whether the sound must come out a whole loop long.</summary>
    public static bool Loops(SoundSettings settings) => settings.Loop is not null;

    /// <summary>
    /// The bed is the sting under the call, and over, which names a shared sting, wins over one
    /// written in the entry. It is built unmastered because mastering comes once, at the end, on
    /// the finished mix.
    /// </summary>
    private Signal Spoken(string name, SoundSettings settings)
    {
        var bed = settings.Over is { } over ? Sting(name, Named(name, over), master: false)
            : settings.Sting is { } sting ? Sting(name, sting, master: false)
            : null;
        if (settings.Call is not { } words)
            return bed is null ? throw manifest.Problem(name, "a sound needs one of call, sting, over or loop") : kit.Master(bed);
        if (settings.Voice is not { } voiceName || !manifest.Data.Voices.TryGetValue(voiceName, out var voice))
            throw manifest.Problem(name, $"the call needs a voice of the manifest's voices ({string.Join(", ", manifest.Data.Voices.Keys)})");
        var said = kit.Call(words, new SpeechStyle(voice.Voice, voice.Speed, voice.Pitch, voice.Amplitude), voice.Drive);
        // Silence serves only to turn Least into a number of samples, so a call shorter than Least
        // is cut to that longer length instead of its own.
        if (bed is null)
            return kit.Master(said.Slice(0, Math.Max(said.Length, kit.Silence(settings.Least).Length)));
        return kit.Master(settings.Duck ? kit.Ducked(bed, said, settings.At, settings.Bed, settings.Least) : kit.Voiced(bed, said, settings.At, settings.Bed, settings.Least));
    }

    private StingSettings Named(string entry, string sting) =>
        manifest.Data.Stings.TryGetValue(sting, out var settings) ? settings
            : throw manifest.Problem(entry, $"no sting \"{sting}\" in the manifest's stings ({string.Join(", ", manifest.Data.Stings.Keys)})");

    /// <summary>The layers of a sting mixed into its length, driven, given a room; mastered when it is a clip of its own.</summary>
    public Signal Sting(string entry, StingSettings settings, bool master = true)
    {
        // The buffer's length is fixed before any layer is mixed, so the sting's Length, not its
        // layers, decides how long it lasts.
        var sting = kit.Silence(settings.Length);
        foreach (var layer in settings.Layers)
            Mix(entry, sting, layer, wrapped: false);
        // Normalizing first makes the drive act on the same peak however many layers were summed.
        // The result is not assigned: this relies on both calls changing the signal in place. A
        // value of 1 or less leaves the sting undriven.
        if (settings.Saturate > 1)
            Synth.Saturate(sting.Normalize(0), settings.Saturate);
        // The room comes after the drive, so its tail is not distorted along with the layers.
        if (settings.Reverb is { } room)
            Reverb.Apply(sting, room.Wet, room.Feedback, room.Damping);
        return master ? kit.Master(sting) : sting;
    }

    /// <summary>A loop from a chip tune, its layers wrapped round the seam, driven, at -1 dBFS.</summary>
    public Signal Loop(string entry, LoopSettings settings)
    {
        // The song sets the loop's length; layers that run past the end are carried round to the
        // start, so they add no time.
        var loop = Song(entry, settings).Render(kit.Rate);
        foreach (var layer in settings.Layers)
            Mix(entry, loop, layer, wrapped: true);
        if (settings.Drive > 1)
            Synth.Saturate(loop.Normalize(0), settings.Drive);
        return loop.Normalize(-1f);
    }

    /// <summary>A loop's chip tune, its named patterns, bars and echoes written out.</summary>
    public ChipSong Song(string entry, LoopSettings settings) => new()
    {
        Bpm = settings.Bpm,
        StepsPerBeat = settings.StepsPerBeat,
        Channels = [.. settings.Channels.Select(c => new ChipChannel(WaveOf(entry, c.Wave), ChannelPattern(entry, settings, c), c.Volume)
        {
            Duty = c.Duty,
            Attack = c.Attack,
            Decay = c.Decay,
            Sustain = c.Sustain,
            Release = c.Release,
            Transpose = c.Transpose,
            VibratoDepth = c.Vibrato is [var depth, ..] ? depth : 0,
            VibratoSpeed = c.Vibrato is [_, var speed] ? speed : 5.5,
            ArpeggioRate = c.Arpeggio,
        })],
        Drums = [.. settings.Drums.Select(d => new DrumChannel(Pattern(entry, d.Pattern), d.Volume))],
    };

    /// <summary>
    /// Writes a bar out once for each chord change, or takes the channel's own pattern. With chords
    /// X: [C4, F4], the bar "X . G3 ." becomes "C4 . G3 . | F4 . G3 .": X takes its value for each
    /// bar, and tokens that are not chord symbols stay as they are.
    /// </summary>
    private string ChannelPattern(string entry, LoopSettings song, ChannelSettings channel)
    {
        string pattern;
        if (channel.Bar is { } bar)
        {
            // The chord lists give the number of bars; with no chords the bar is played once.
            var bars = song.Chords.Values.Select(v => v.Length).DefaultIfEmpty(1).Max();
            if (song.Chords.Values.Any(v => v.Length != bars))
                throw manifest.Problem(entry, "every chord symbol needs one value for each bar");
            // Pattern runs first, so names and repeats are already written out when the chord
            // symbols are looked up, and single spaces are enough to split on.
            var tokens = Pattern(entry, bar).Split(' ');
            pattern = string.Join(" | ", Enumerable.Range(0, bars).Select(i =>
                string.Join(' ', tokens.Select(t => song.Chords.TryGetValue(t, out var values) ? values[i] : t))));
        }
        else
        {
            pattern = Pattern(entry, channel.Pattern ?? throw manifest.Problem(entry, "a channel needs a pattern or a bar"));
        }
        return channel.Delay > 0 ? Delayed(pattern, channel.Delay) : pattern;
    }

    /// <summary>A pattern with $names replaced by the manifest's patterns and X*n by n times X, one space between tokens.</summary>
    public string Pattern(string entry, string pattern)
    {
        var tokens = new List<string>();
        foreach (var token in pattern.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            // A $ token is looked up whole, before any repeat is considered. The named pattern is
            // expanded in turn, so patterns can be built from other patterns.
            if (token.StartsWith('$'))
            {
                if (!manifest.Data.Patterns.TryGetValue(token[1..], out var named))
                    throw manifest.Problem(entry, $"no pattern \"{token[1..]}\" in the manifest's patterns");
                tokens.Add(Pattern(entry, named));
            }
            else if (token.LastIndexOf('*') is var star and > 0 && int.TryParse(token.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var times))
            {
                // C4*3 becomes C4 C4 C4, and C4*0 drops the token. Only plain digits after the
                // last star count, and something must stand before it, so *3 and C4*-2 are kept as
                // written.
                tokens.AddRange(Enumerable.Repeat(token[..star], times));
            }
            else
            {
                tokens.Add(token);
            }
        }
        return string.Join(' ', tokens);
    }

    /// <summary>A pattern moved later by some steps, wrapping round; a note held over the loop's start is struck again there.</summary>
    private static string Delayed(string pattern, int steps)
    {
        // Bar marks are dropped, since they would no longer fall on the bars after the move. Steps
        // must not exceed the number of tokens, or the slice throws.
        var tokens = pattern.Split((char[])[' ', '|'], StringSplitOptions.RemoveEmptyEntries);
        var moved = tokens[^steps..].Concat(tokens[..^steps]).ToArray();
        // A hold in first place would have no note before it. Moving "C4 . E4 -" by one gives "-
        // C4 . E4"; searching back from the cut finds E4, so the result is "E4 C4 . E4".
        if (moved[0] == "-")
            moved[0] = tokens.Take(tokens.Length - steps).Reverse().First(t => t is not ("-" or "."));
        return string.Join(' ', moved);
    }

    /// <summary>
    /// Places a layer once, or Times times. With At 0.5, Every 0.25 and Grow -3, the third copy
    /// starts at 1.0 with 6 less gain than the first. The sound is made anew for each copy because
    /// its seed and transposition depend on the copy's number.
    /// </summary>
    private void Mix(string entry, Signal into, LayerSettings layer, bool wrapped)
    {
        var repeat = layer.Repeat ?? new RepeatSettings { Times = 1 };
        for (var i = 0; i < repeat.Times; i++)
        {
            var sound = Layer(entry, layer, into, i, i * repeat.Transpose);
            var start = into.At(layer.At + i * repeat.Every);
            var gain = layer.Gain + i * repeat.Grow;
            if (wrapped)
                into.MixWrapped(sound, start, gain);
            else
                into.Mix(sound, start, gain);
        }
    }

    /// <summary>One layer's sound, filtered, driven and faded, before it is placed and given its gain.</summary>
    private Signal Layer(string entry, LayerSettings layer, Signal into, int repeat, int transpose)
    {
        // Added to the seeds of the noise-based generators, so repeats differ from one another but
        // come out the same on every run: seed 7 gives 7, 8, 9.
        var seed = (uint)repeat;
        var generators = new object?[] { layer.Whoosh, layer.Boom, layer.Crack, layer.Chime, layer.Riser, layer.Arpeggio, layer.Chord, layer.Growl, layer.Tone, layer.Noise, layer.Song, layer.Rise, layer.Group, layer.Sting };
        // The switch stops at its first match, so a second generator would be dropped unnoticed.
        // Transposition reaches only the arpeggio and the chord.
        if (generators.Count(g => g is not null) != 1)
            throw manifest.Problem(entry, "a layer needs exactly one of whoosh, boom, crack, chime, riser, arpeggio, chord, growl, tone, noise, song, rise, group or sting");
        var sound = layer switch
        {
            { Whoosh: { } w } => kit.Whoosh(w.Seconds, w.From, w.To, w.Peak, w.Q, w.Seed + seed),
            { Boom: { } b } => kit.Boom(b.Seconds, b.From, b.To, b.Fall),
            { Crack: { } c } => kit.Crack(c.Seconds, c.Bright, c.Fall, c.Seed + seed),
            { Chime: { } m } => kit.Ring(m.Seconds, m.Hz, m.Fall, m.Shimmer),
            { Riser: { } r } => kit.Riser(r.Seconds, r.From, r.To, WaveOf(entry, r.Wave), r.Noise, r.Duty),
            { Arpeggio: { } a } => kit.Arpeggio(a.Step, a.Seconds, WaveOf(entry, a.Wave), a.Duty, Notes(entry, a.Notes, transpose)),
            { Chord: { } c } => kit.Chord(c.Seconds, WaveOf(entry, c.Wave), c.Duty, c.Attack, c.Fall, Notes(entry, c.Notes, transpose)),
            { Growl: { } g } => kit.Growl(g.Seconds, g.Bright, g.Throb, g.Seed + seed),
            { Tone: { } t } => Tone(entry, t),
            { Noise: { } n } => Noise(entry, n, seed),
            { Song: { } s } => Song(entry, s).RenderOnce(kit.Rate),
            { Rise: { } r } => Rise(r, into),
            { Group: { } g } => Group(entry, g, into),
            { Sting: { } name } => Sting(entry, Named(entry, name), master: false).Normalize(0),
            _ => throw new InvalidOperationException(),
        };
        // Filters run in the order low, high, band, each Passes times over for a steeper slope.
        // One frequency holds still; two sweep from the first to the second across the sound's
        // whole duration.
        foreach (var (kind, frequencies) in new[] { (FilterKind.LowPass, layer.Lowpass), (FilterKind.HighPass, layer.Highpass), (FilterKind.BandPass, layer.Bandpass) })
        {
            if (frequencies is null)
                continue;
            for (var pass = 0; pass < layer.Passes; pass++)
            {
                if (frequencies is [var at])
                    Biquad.Apply(sound, kind, at, layer.Q);
                else if (frequencies is [var from, var to])
                    Biquad.Sweep(sound, kind, Synth.Sweep(from, to, sound.Duration), layer.Q);
                else
                    throw manifest.Problem(entry, "a filter takes a frequency or [from, to]");
            }
        }
        if (layer.Saturate > 1)
            Synth.Saturate(sound.Normalize(0), layer.Saturate);
        // Fading follows the drive, because saturating afterwards would flatten the fade's slope.
        if (layer.Fade is [var fadeIn, var fadeOut])
            sound.Fade(sound.At(fadeIn), sound.At(fadeOut));
        return sound;
    }

    /// <summary>
    /// The pitch glides from Hz to To over Glide, or over the whole tone when no Glide is given.
    /// Vibrato wraps that function, so it rides on the glide instead of replacing it.
    /// </summary>
    private Signal Tone(string entry, ToneSettings tone)
    {
        var from = Pitch(entry, tone.Hz);
        Func<double, double> frequency = tone.To is { } to ? Synth.Sweep(from, Pitch(entry, to), tone.Glide ?? tone.Seconds) : _ => from;
        if (tone.Vibrato is [var depth, var speed])
            frequency = Synth.Vibrato(frequency, depth, speed);
        return Synth.Tone(kit.Rate, tone.Seconds, WaveOf(entry, tone.Wave), frequency, Envelope(entry, tone.Envelope), tone.Level, tone.Duty);
    }

    private Signal Noise(string entry, NoiseSettings noise, uint seed)
    {
        var envelope = Envelope(entry, noise.Envelope);
        // The factor swings between 1 - 2 × depth and 1, so a depth of 0.25 moves between 0.5 and
        // 1 and the envelope's peak is not exceeded.
        if (noise.Tremolo is [var rate, var depth])
            envelope = envelope.Times(t => (float)(1 - depth + depth * Math.Sin(2 * Math.PI * rate * t)));
        return Synth.WhiteNoise(kit.Rate, noise.Seconds, envelope, 1f, noise.Seed + seed);
    }

    /// <summary>
    /// The hum is made exactly as long as the signal it goes into, so its cycle closes where that
    /// signal's loop does.
    /// </summary>
    private Signal Rise(RiseSettings rise, Signal into)
    {
        var hum = EndlessRise.Loop(kit.Rate, into.Length, rise.Lowest, rise.Octaves, rise.Overtones);
        // Throb counts swells over the whole hum, not per second, so a whole number ends in the
        // phase it began with and leaves no step at the seam. The level moves between 0.4 and 1.
        if (rise.Throb > 0)
            hum.Shape(t => 0.7f + 0.3f * MathF.Cos((float)(2 * Math.PI * rise.Throb * t / hum.Duration)));
        return hum.Normalize(0);
    }

    /// <summary>Layers mixed together as one, as long as the last of them lasts, to be filtered or placed as a whole.</summary>
    private Signal Group(string entry, List<LayerSettings> layers, Signal into)
    {
        // Layers are built once here just to measure them, and again in Mix. A rise measures as
        // long as the outer signal, since that is what it is given here.
        var length = layers.Select(l => into.At(l.At) + Layer(entry, l, into, 0, 0).Length).DefaultIfEmpty(0).Max();
        var group = new Signal(kit.Rate, length);
        foreach (var layer in layers)
            Mix(entry, group, layer, wrapped: false);
        return group;
    }

    /// <summary>
    /// Arms are tried in order, so a valid hit wins over a swell, and a swell over a constant. With
    /// none of them set, a short default hit is used; a list with the wrong number of values and no
    /// other valid setting is refused.
    /// </summary>
    private Envelope Envelope(string entry, EnvelopeSettings settings) => settings switch
    {
        { Hit: [var attack, var half] } => Envelopes.Hit(attack, half),
        { Swell: [var rise, var hold, var fall] } => Envelopes.Swell(rise, hold, fall),
        { Swell: [var rise, var hold, var fall, var curve] } => Envelopes.Swell(rise, hold, fall, curve),
        { Constant: { } level } => Envelopes.Constant(level),
        { Hit: null, Swell: null } => Envelopes.Hit(0.002, 0.1),
        _ => throw manifest.Problem(entry, "an envelope is hit: [attack, half-life], swell: [rise, hold, fall, curve?] or constant: level"),
    };

    private int[] Notes(string entry, string[] notes, int transpose) => [.. notes.Select(n => Note(entry, n) + transpose)];

    /// <summary>
    /// Whole numbers are taken as MIDI notes before names are tried. The FormatException is turned
    /// into a manifest problem so that the message names the entry.
    /// </summary>
    private int Note(string entry, string note)
    {
        if (int.TryParse(note, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return number;
        try
        {
            return ChipSong.NoteNumber(note);
        }
        catch (FormatException)
        {
            throw manifest.Problem(entry, $"\"{note}\" is neither a MIDI number nor a note such as C4, F#3 or Bb2");
        }
    }

    /// <summary>
    /// A number here is a frequency, unlike in a list of notes: "69" means 69 Hz, while there it is
    /// MIDI note 69. Text that is not a number is read as a note and converted to its frequency.
    /// </summary>
    private double Pitch(string entry, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz) ? hz : Synth.Midi(Note(entry, text));

    /// <summary>
    /// Square is another name for pulse, so its shape still follows the duty given beside it. Names
    /// must match in lower case.
    /// </summary>
    private Wave WaveOf(string entry, string name) => name switch
    {
        "sine" => Wave.Sine,
        "pulse" => Wave.Pulse,
        "square" => Wave.Pulse,
        "triangle" => Wave.Triangle,
        "saw" => Wave.Saw,
        "noise" => Wave.Noise,
        _ => throw manifest.Problem(entry, $"no wave \"{name}\" (sine, pulse, triangle, saw or noise)"),
    };

    /// <summary>
    /// The clip at another rate: band-limited below the new rate's half first (two passes at 45% of
    /// it), then resampled. Lowering the rate of a call that came through the toy speaker loses nothing
    /// it had: the speaker stops at 4 kHz.
    /// </summary>
    private static Signal Resampled(Signal clip, int rate)
    {
        // The filter works in place, so a copy keeps the caller's clip unchanged.
        var band = clip.Copy();
        // Only lowering the rate needs the filter, since content above the new half rate would
        // fold back as false tones. For 22050 the cutoff is 9922.5 Hz, a little under the limit of
        // 11025.
        if (rate < clip.Rate)
        {
            Biquad.Apply(band, FilterKind.LowPass, rate * 0.45);
            Biquad.Apply(band, FilterKind.LowPass, rate * 0.45);
        }
        return EspeakSpeech.Resample(band, rate);
    }
}
