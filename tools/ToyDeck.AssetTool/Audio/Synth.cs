namespace ToyDeck.AssetTool.Audio;

/// <summary>Oscillators: one voice of a given wave, frequency over time and loudness over time.</summary>
public static class Synth
{
    /// <summary>
    /// A tone of the given length. The frequency (Hz) and the envelope are functions of time in seconds;
    /// the phase runs on from sample to sample so sweeps are smooth. Noise is seeded, so always the same.
    /// </summary>
    public static Signal Tone(int rate, double seconds, Wave wave, Func<double, double> frequency, Envelope envelope,
        float gain = 1f, float duty = 0.5f, uint seed = 1)
    {
        var signal = Signal.Seconds(rate, seconds);
        var random = new Noise(seed);
        var phase = 0.0;
        var held = random.Next();
        for (var i = 0; i < signal.Length; i++)
        {
            var t = (double)i / rate;
            var step = frequency(t) / rate;
            float value;
            switch (wave)
            {
                case Wave.Sine:
                    value = MathF.Sin((float)(phase * 2 * Math.PI));
                    break;
                case Wave.Pulse:
                    value = (phase < duty ? 1f : -1f) + Blep(phase, step) - Blep(Wrap(phase - duty + 1), step);
                    value -= 2f * duty - 1f; // no offset, whatever the duty
                    break;
                case Wave.Triangle:
                    value = (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
                    break;
                case Wave.Saw:
                    value = (float)(2 * phase - 1) - Blep(phase, step);
                    break;
                default:
                    value = held;
                    break;
            }
            signal.Samples[i] = value * envelope(t) * gain;
            phase += step;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                held = random.Next();
            }
        }
        return EndClean(signal);
    }

    public static Signal Tone(int rate, double seconds, Wave wave, double frequency, Envelope envelope, float gain = 1f, float duty = 0.5f, uint seed = 1) =>
        Tone(rate, seconds, wave, _ => frequency, envelope, gain, duty, seed);

    /// <summary>White noise through an envelope.</summary>
    public static Signal WhiteNoise(int rate, double seconds, Envelope envelope, float gain = 1f, uint seed = 7)
    {
        var signal = Signal.Seconds(rate, seconds);
        var random = new Noise(seed);
        for (var i = 0; i < signal.Length; i++)
            signal.Samples[i] = random.Next() * envelope((double)i / rate) * gain;
        return EndClean(signal);
    }

    /// <summary>A frequency that glides exponentially from one value to another over the given time, then stays.</summary>
    public static Func<double, double> Sweep(double from, double to, double seconds) =>
        t => t >= seconds ? to : from * Math.Pow(to / from, t / seconds);

    /// <summary>A frequency with vibrato: depth in semitones, speed in Hz.</summary>
    public static Func<double, double> Vibrato(Func<double, double> frequency, double depth, double speed) =>
        t => frequency(t) * Math.Pow(2, depth / 12 * Math.Sin(2 * Math.PI * speed * t));

    /// <summary>The frequency of a note: 69 is A4 at 440 Hz, 60 is middle C.</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12);

    /// <summary>Soft clipping: louder input is squashed towards full scale, the sound grows warmer and rougher.</summary>
    public static Signal Saturate(Signal signal, float drive)
    {
        var norm = MathF.Tanh(drive);
        return signal.Map(x => MathF.Tanh(x * drive) / norm);
    }

    /// <summary>Fades the last 4 ms, so a sound cut off before its envelope has died away ends without a click.</summary>
    private static Signal EndClean(Signal signal) => signal.Fade(0, Math.Min(signal.Rate / 250, signal.Length / 4));

    /// <summary>The step a naive wave takes at its edge, smoothed over one sample on each side (poly-BLEP).</summary>
    private static float Blep(double phase, double step)
    {
        if (step <= 0)
            return 0;
        if (phase < step)
        {
            var t = phase / step;
            return (float)(t + t - t * t - 1);
        }
        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return (float)(t * t + t + t + 1);
        }
        return 0;
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);
}
