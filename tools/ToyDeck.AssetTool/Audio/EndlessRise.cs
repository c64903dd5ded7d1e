namespace ToyDeck.AssetTool.Audio;

/// <summary>
/// A tone that seems to rise for ever: several octaves of one tone glide up together, each swelling in
/// at the bottom and fading out at the top, so that after one loop every octave stands where the one
/// above it began. The phases are worked out in closed form and each octave starts in the phase the
/// one below it ends in, so the loop played end to start is the same wave.
/// </summary>
public static class EndlessRise
{
    /// <param name="samples">The loop's length; every tone rises one octave over it.</param>
    /// <param name="lowest">The lowest tone's frequency at the loop's start.</param>
    /// <param name="octaves">How many octaves sound at once.</param>
    /// <param name="overtones">Levels of the second, third … harmonic of each tone, for a buzzier hum.</param>
    public static Signal Loop(int rate, int samples, double lowest, int octaves, params float[] overtones)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(samples, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(octaves, 1);
        var signal = new Signal(rate, samples);
        var seconds = (double)samples / rate;
        var start = 0.0;
        for (var octave = 0; octave < octaves; octave++)
        {
            // f(t) = f0 · 2^(t/T), so the cycles run by time t are f0 · T / ln 2 · (2^(t/T) − 1).
            var glide = lowest * Math.Pow(2, octave) * seconds / Math.Log(2);
            for (var i = 0; i < samples; i++)
            {
                var u = (double)i / samples;
                var cycles = start + glide * (Math.Pow(2, u) - 1);
                var angle = 2 * Math.PI * (cycles - Math.Floor(cycles));
                var level = Math.Pow(Math.Sin(Math.PI * (octave + u) / octaves), 2);
                var value = Math.Sin(angle);
                for (var h = 0; h < overtones.Length; h++)
                    value += overtones[h] * Math.Sin(angle * (h + 2));
                signal.Samples[i] += (float)(level * value);
            }
            start = (start + glide) % 1.0;
        }
        return signal;
    }
}
