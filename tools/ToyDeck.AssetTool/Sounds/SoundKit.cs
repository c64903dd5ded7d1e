using ToyDeck.AssetTool.Audio;

namespace ToyDeck.AssetTool.Sounds;

/// <summary>
/// What every sound recipe draws on: the clips' sample rate, spoken calls through the toy speaker,
/// and the building blocks of toy effects (whooshes, booms, metal rings, risers, arpeggio stings).
/// </summary>
public sealed class SoundKit(int rate, ISpeech? speech)
{
    /// <summary>The rate of every clip: plenty for a toy's speaker, and half the size of CD rate.</summary>
    public const int DefaultRate = 22050;

    public int Rate { get; } = rate;

    public Signal Silence(double seconds) => Signal.Seconds(Rate, seconds);

    /// <summary>A call spoken by the synthesizer, then played through the toy speaker.</summary>
    public Signal Call(string words, SpeechStyle style, float drive = 2.2f)
    {
        if (speech is null)
            throw new InvalidOperationException($"the call \"{words}\" needs espeak-ng");
        return ToySpeaker.Process(speech.Say(words, style, Rate), drive, hold: 0.62, bits: 10);
    }

    /// <summary>Air moving: noise through a band-pass that sweeps between two frequencies, swelling and fading.</summary>
    public Signal Whoosh(double seconds, double fromHz, double toHz, double peakAt = 0.5, double q = 1.2, uint seed = 11)
    {
        var noise = Synth.WhiteNoise(Rate, seconds, Envelopes.Swell(seconds * peakAt, 0, seconds * (1 - peakAt), 1.6), 1f, seed);
        return Biquad.Sweep(noise, FilterKind.BandPass, Synth.Sweep(fromHz, toHz, seconds), q);
    }

    /// <summary>
    /// A low boom: a sine dropping in pitch with a fast attack and an exponential fall, driven a little so
    /// its overtones carry it on small speakers that cannot play the fundamental.
    /// </summary>
    public Signal Boom(double seconds, double fromHz, double toHz, double halfLife) =>
        Synth.Saturate(Synth.Tone(Rate, seconds, Wave.Sine, Synth.Sweep(fromHz, toHz, seconds * 0.5), Envelopes.Hit(0.002, halfLife)), 2.5f);

    /// <summary>The crack of a hit: a burst of noise, low-passed to the given brightness.</summary>
    public Signal Crack(double seconds, double brightness, double halfLife, uint seed = 23)
    {
        var noise = Synth.WhiteNoise(Rate, seconds, Envelopes.Hit(0.0005, halfLife), 1f, seed);
        return Biquad.Apply(noise, FilterKind.LowPass, brightness);
    }

    /// <summary>Struck metal: inharmonic partials over a base frequency, the higher ones dying sooner.</summary>
    public Signal Ring(double seconds, double baseHz, double halfLife, float shimmer = 0.08f)
    {
        double[] ratios = [1.0, 1.51, 2.09, 2.74, 3.41];
        var ring = Silence(seconds);
        for (var i = 0; i < ratios.Length; i++)
        {
            var frequency = baseHz * ratios[i];
            if (frequency > Rate * 0.45)
                continue;
            var wobble = Synth.Vibrato(_ => frequency, shimmer, 6.0 + i);
            ring.Mix(Synth.Tone(Rate, seconds, Wave.Sine, wobble, Envelopes.Hit(0.001, halfLife / (1 + i * 0.5)), 1f / (1 + i * 0.6f)), 0);
        }
        return ring;
    }

    /// <summary>A build: a buzzy tone and noise both climbing, getting louder towards the end.</summary>
    public Signal Riser(double seconds, double fromHz, double toHz, Wave wave = Wave.Saw, float noise = 0.35f, float duty = 0.5f)
    {
        var swell = Envelopes.Swell(seconds * 0.97, 0, seconds * 0.03, 2.2);
        var tone = Synth.Tone(Rate, seconds, wave, Synth.Vibrato(Synth.Sweep(fromHz, toHz, seconds), 0.25, 9), swell, 0.6f, duty);
        var hiss = Synth.WhiteNoise(Rate, seconds, swell, noise, 31);
        Biquad.Sweep(hiss, FilterKind.BandPass, Synth.Sweep(fromHz * 4, toHz * 6, seconds), 2.0);
        return tone.Mix(hiss, 0);
    }

    /// <summary>Notes one after another, each ringing on under the next: the chip fanfare.</summary>
    public Signal Arpeggio(double stepSeconds, double ringSeconds, Wave wave, float duty, params int[] notes)
    {
        var sting = Silence(stepSeconds * notes.Length + ringSeconds);
        for (var i = 0; i < notes.Length; i++)
        {
            var tone = Synth.Tone(Rate, ringSeconds, wave, Synth.Midi(notes[i]), Envelopes.Hit(0.003, ringSeconds / 5), 0.5f, duty);
            sting.Mix(tone, sting.At(i * stepSeconds));
        }
        return sting;
    }

    /// <summary>A held chord of several waves with vibrato, swelling in and ringing out.</summary>
    public Signal Chord(double seconds, Wave wave, float duty, double attack, double halfLife, params int[] notes)
    {
        var chord = Silence(seconds);
        foreach (var note in notes)
        {
            var frequency = Synth.Vibrato(_ => Synth.Midi(note), 0.15, 5.5);
            chord.Mix(Synth.Tone(Rate, seconds, wave, frequency, Envelopes.Hit(attack, halfLife), 0.4f, duty), 0);
        }
        return chord;
    }

    /// <summary>A growl: low noise, throbbing at a slow rate, for a beast's roar under a sound.</summary>
    public Signal Growl(double seconds, double brightness, double throbHz, uint seed = 41)
    {
        var swell = Envelopes.Swell(seconds * 0.3, seconds * 0.3, seconds * 0.4, 1.5);
        var noise = Synth.WhiteNoise(Rate, seconds, t => swell(t) * (0.6f + 0.4f * MathF.Sin((float)(2 * Math.PI * throbHz * t))), 1f, seed);
        Biquad.Apply(noise, FilterKind.LowPass, brightness, 2.5);
        return Biquad.Apply(noise, FilterKind.LowPass, brightness);
    }

    /// <summary>A call over its bed: the bed turned down under the voice, the clip long enough for both.</summary>
    public Signal Voiced(Signal bed, Signal voice, double voiceAt, float bedGain, double least)
    {
        var start = (int)Math.Round(voiceAt * Rate);
        var length = Math.Max(Math.Max(bed.Length, (int)Math.Round(least * Rate)), start + voice.Length + Rate / 10);
        var clip = new Signal(Rate, length);
        clip.Mix(bed.Normalize(0), 0, bedGain);
        clip.Mix(voice.Normalize(0), start);
        return clip;
    }

    /// <summary>
    /// A call over a bed that stays up except while the voice speaks: the bed at 0.95, down to bedGain
    /// from 50 ms before the voice to 50 ms after it (down in 50 ms, back up over 150 ms).
    /// </summary>
    public Signal Ducked(Signal bed, Signal voice, double voiceAt, float bedGain, double least)
    {
        var start = (int)Math.Round(voiceAt * Rate);
        var length = Math.Max(Math.Max(bed.Length, (int)Math.Round(least * Rate)), start + voice.Length + Rate / 10);
        var clip = new Signal(Rate, length).Mix(bed.Normalize(0), 0);
        var from = voiceAt - 0.05;
        var to = (double)(start + voice.Length) / Rate + 0.05;
        const float up = 0.95f;
        clip.Shape(t => t < from || t > to + 0.15 ? up
            : t < from + 0.05 ? up - (up - bedGain) * (float)((t - from) / 0.05)
            : t > to ? bedGain + (up - bedGain) * (float)((t - to) / 0.15)
            : bedGain);
        return clip.Mix(voice.Normalize(0), start);
    }

    /// <summary>
    /// The last step for a one-shot clip: rumble below hearing taken out, the start faded over 1 ms and
    /// the tail over its last 150 ms (or quarter) so it stops as gently as it would die away, then brought
    /// to the peak level.
    /// </summary>
    public Signal Master(Signal signal, float peakDb = -1f)
    {
        Biquad.Apply(signal, FilterKind.HighPass, 35);
        return signal.Fade(Rate / 1000, Math.Min(Rate * 3 / 20, signal.Length / 4)).Normalize(peakDb);
    }
}
