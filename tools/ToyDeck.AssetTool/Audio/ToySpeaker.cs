namespace ToyDeck.AssetTool.Audio;

/// <summary>
/// Makes a clean recording sound as if it came out of a toy's small speaker: the lows and highs are
/// cut (300 Hz to 4 kHz), the speaker is driven into light saturation, the samples are held a little
/// longer and coarsened as a cheap sound chip would play them, and the result is brought to a fixed
/// peak level.
/// </summary>
public static class ToySpeaker
{
    public const double LowCut = 300;
    public const double HighCut = 4000;

    /// <param name="drive">How hard the speaker is pushed: 1 is clean, 3 clearly rough.</param>
    /// <param name="hold">The chip's sample rate as a fraction of the signal's (1 keeps every sample).</param>
    /// <param name="bits">The chip's sample resolution.</param>
    public static Signal Process(Signal input, float drive = 2f, double hold = 0.5, int bits = 10, float peakDb = -1f)
    {
        var signal = input.Copy().Normalize(0);
        // Two stages at each end for a steeper band edge, as a tiny speaker in a plastic case gives.
        Biquad.Apply(signal, FilterKind.HighPass, LowCut);
        Biquad.Apply(signal, FilterKind.HighPass, LowCut);
        // The band is cut before the coarse chip too, so nothing above it folds back down into it.
        Biquad.Apply(signal, FilterKind.LowPass, HighCut);
        Synth.Saturate(signal.Normalize(0), drive);
        Crush(signal, hold, bits);
        Biquad.Apply(signal, FilterKind.LowPass, HighCut);
        Biquad.Apply(signal, FilterKind.LowPass, HighCut);
        return signal.Normalize(peakDb);
    }

    /// <summary>
    /// Sample-and-hold at a lower rate (hold is that rate over the signal's: 0.5 takes every other sample),
    /// each sample taken rounded to 2^(bits-1) levels a side.
    /// </summary>
    public static Signal Crush(Signal signal, double hold, int bits)
    {
        var levels = (float)(1 << (bits - 1));
        var next = 0.0;
        var held = 0f;
        for (var i = 0; i < signal.Length; i++)
        {
            if (i >= next)
            {
                held = MathF.Round(signal.Samples[i] * levels) / levels;
                next += 1 / hold;
            }
            signal.Samples[i] = held;
        }
        return signal;
    }
}
