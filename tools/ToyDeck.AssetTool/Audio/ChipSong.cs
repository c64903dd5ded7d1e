using System.Globalization;

namespace ToyDeck.AssetTool.Audio;

/// <summary>
/// A short looping chip tune: a tempo, channels of one token per step (four steps to a beat unless set),
/// rendered to a whole number of samples. Each step lasts the same whole number of samples, so the
/// loop's length is exact; notes and drums that ring past the end are folded back onto the start, so
/// the loop played end to start is the same wave as the tune played on, with no click at the seam.
/// </summary>
public sealed class ChipSong
{
    public required double Bpm { get; init; }
    public int StepsPerBeat { get; init; } = 4;
    public IReadOnlyList<ChipChannel> Channels { get; init; } = [];
    public IReadOnlyList<DrumChannel> Drums { get; init; } = [];

    public int StepSamples(int rate) => (int)Math.Round(rate * 60.0 / (Bpm * StepsPerBeat));

    /// <summary>The number of steps: the longest pattern; shorter ones repeat and must divide it.</summary>
    public int Steps
    {
        get
        {
            var lengths = Channels.Select(c => Tokens(c.Pattern).Length).Concat(Drums.Select(d => Tokens(d.Pattern).Length)).ToList();
            if (lengths.Count == 0 || lengths.Contains(0))
                throw new InvalidOperationException("a chip song needs channels with at least one step each");
            var steps = lengths.Max();
            if (lengths.Any(l => steps % l != 0))
                throw new InvalidOperationException($"pattern lengths {string.Join(", ", lengths)} do not divide {steps}");
            return steps;
        }
    }

    public int LengthSamples(int rate) => Steps * StepSamples(rate);

    /// <summary>The tune as a loop: notes and drums that ring past the end come in again at the start.</summary>
    public Signal Render(int rate) => Render(rate, loops: true);

    /// <summary>
    /// The tune played once, as a jingle: what rings past the last step runs on after it (the clip is
    /// that much longer) instead of coming back at the start.
    /// </summary>
    public Signal RenderOnce(int rate) => Render(rate, loops: false);

    /// <summary>How long the longest note's release or drum rings past its step, at most.</summary>
    private double Tail => Channels.Select(c => c.Release).Append(0.2).Max();

    private Signal Render(int rate, bool loops)
    {
        var steps = Steps;
        var stepSamples = StepSamples(rate);
        var loop = new Signal(rate, steps * stepSamples + (loops ? 0 : (int)Math.Ceiling(Tail * rate)));
        void Place(Signal sound, int at, float gain = 1f)
        {
            if (loops)
                loop.MixWrapped(sound, at, gain);
            else
                loop.Mix(sound, at, gain);
        }
        var stepSeconds = (double)stepSamples / rate;
        foreach (var channel in Channels)
        {
            var tokens = Tokens(channel.Pattern);
            for (var repeat = 0; repeat < steps / tokens.Length; repeat++)
            {
                foreach (var (start, length, notes) in Notes(tokens))
                {
                    var gate = length * stepSeconds;
                    var envelope = Envelopes.Adsr(channel.Attack, channel.Decay, channel.Sustain, channel.Release, gate);
                    var frequencies = notes.Select(n => Synth.Midi(n + channel.Transpose)).ToArray();
                    Func<double, double> frequency = frequencies.Length == 1
                        ? _ => frequencies[0]
                        : t => frequencies[(int)(t * channel.ArpeggioRate) % frequencies.Length];
                    if (channel.VibratoDepth > 0)
                        frequency = Synth.Vibrato(frequency, channel.VibratoDepth, channel.VibratoSpeed);
                    var note = Synth.Tone(rate, gate + channel.Release, channel.Wave, frequency, envelope, channel.Volume, channel.Duty,
                        seed: (uint)(start * 7919 + 13));
                    Place(note, (repeat * tokens.Length + start) * stepSamples);
                }
            }
        }
        foreach (var drums in Drums)
        {
            var tokens = Tokens(drums.Pattern);
            for (var step = 0; step < steps; step++)
            {
                // Seeded by the place in the pattern, so a pattern sounds the same each time round.
                var place = (uint)(step % tokens.Length);
                var hit = tokens[place] switch
                {
                    "k" => Kick(rate),
                    "s" => Snare(rate, place + 101),
                    "h" => Hat(rate, 0.035, place + 303),
                    "o" => Hat(rate, 0.16, place + 505),
                    "." or "-" => null,
                    var other => throw new FormatException($"unknown drum \"{other}\" (k, s, h, o, . or -)"),
                };
                if (hit is not null)
                    Place(hit, step * stepSamples, drums.Volume);
            }
        }
        return loop;
    }

    private static string[] Tokens(string pattern) =>
        pattern.Split((char[])[' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Each note or chord with its first step and its length in steps.</summary>
    private static IEnumerable<(int Start, int Length, int[] Notes)> Notes(string[] tokens)
    {
        for (var i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "-" or ".")
                continue;
            var notes = tokens[i].Split('/').Select(NoteNumber).ToArray();
            var length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-")
                length++;
            yield return (i, length, notes);
        }
    }

    /// <summary>C4 is 60; sharps with #, flats with b.</summary>
    public static int NoteNumber(string name)
    {
        var letter = char.ToUpperInvariant(name[0]);
        var semitone = letter switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"\"{name}\" is not a note"),
        };
        var at = 1;
        if (at < name.Length && name[at] == '#') { semitone++; at++; }
        else if (at < name.Length && name[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(name.AsSpan(at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"\"{name}\" is not a note");
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>A triangle that drops in pitch fast: the chip kick.</summary>
    private static Signal Kick(int rate) =>
        Synth.Tone(rate, 0.18, Wave.Triangle, Synth.Sweep(180, 45, 0.09), Envelopes.Hit(0.001, 0.045));

    private static Signal Snare(int rate, uint seed)
    {
        var noise = Synth.Tone(rate, 0.16, Wave.Noise, 9000, Envelopes.Hit(0.001, 0.035), 0.8f, seed: seed);
        var body = Synth.Tone(rate, 0.08, Wave.Triangle, Synth.Sweep(260, 160, 0.05), Envelopes.Hit(0.001, 0.02), 0.6f);
        return noise.Mix(body, 0);
    }

    private static Signal Hat(int rate, double seconds, uint seed)
    {
        var noise = Synth.Tone(rate, seconds + 0.02, Wave.Noise, 16000, Envelopes.Hit(0.0005, seconds / 4), 0.45f, seed: seed);
        return Biquad.Apply(noise, FilterKind.HighPass, 6000);
    }
}
