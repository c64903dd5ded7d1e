/*
 * Builds an echo tail in a buffer of its own from the dry samples, passes it through two short
 * delays in series, and only then adds it to the signal.
 */
namespace ToyDeck.AssetTool.Audio;

/// <summary>A small room: four feedback combs in parallel, then two all-passes. Gives hits a tail.</summary>
public static class Reverb
{
    private static readonly double[] CombSeconds = [0.0297, 0.0371, 0.0411, 0.0437];
    private static readonly double[] AllPassSeconds = [0.005, 0.0017];

    /// <summary>Mixes the wet tail into the signal in place; feedback near 1 rings longer.</summary>
    public static Signal Apply(Signal signal, float wet, float feedback = 0.78f, double damping = 3500)
    {
        var tail = new float[signal.Length];
        foreach (var seconds in CombSeconds)
        {
            // At least one slot, so the modulo below never divides by zero; at 1000 Hz the 0.0297
            // s comb gets 30.
            var delay = new float[Math.Max(1, (int)Math.Round(seconds * signal.Rate))];
            var damp = new Biquad(FilterKind.LowPass, signal.Rate, damping);
            var at = 0;
            for (var i = 0; i < signal.Length; i++)
            {
                // Read before it is overwritten, the slot holds what went in delay.Length samples
                // ago, so the tail carries echoes only.
                var output = delay[at];
                delay[at] = signal.Samples[i] + damp.Next(output) * feedback;
                at = (at + 1) % delay.Length;
                tail[i] += output / CombSeconds.Length;
            }
        }
        foreach (var seconds in AllPassSeconds)
        {
            var delay = new float[Math.Max(1, (int)Math.Round(seconds * signal.Rate))];
            var at = 0;
            for (var i = 0; i < signal.Length; i++)
            {
                var delayed = delay[at];
                var input = tail[i];
                delay[at] = input + delayed * 0.5f;
                tail[i] = delayed - input * 0.5f;
                at = (at + 1) % delay.Length;
            }
        }
        // The signal must stay dry until here, as every comb reads it. Its length is kept, so
        // echoes past the end are lost.
        for (var i = 0; i < signal.Length; i++)
            signal.Samples[i] += tail[i] * wet;
        return signal;
    }
}
