namespace ToyDeck.WindowBench;

/// <summary>
/// The speech band of a recording, 300 Hz to 3.4 kHz (a telephone's band, where words are understood):
/// the left channel through a fourth-order high-pass and low-pass pair (two second-order sections each),
/// and the mean power of the result over spans of frames.
/// </summary>
internal sealed class SpeechBand
{
    public const double Low = 300;
    public const double High = 3400;

    private readonly double[] filtered;

    public SpeechBand(short[] interleavedStereo, int rate)
    {
        var frames = interleavedStereo.Length / 2;
        filtered = new double[frames];
        for (var i = 0; i < frames; i++)
            filtered[i] = interleavedStereo[2 * i] / 32768.0;
        foreach (var section in new[] { Biquad.HighPass(Low, rate), Biquad.HighPass(Low, rate), Biquad.LowPass(High, rate), Biquad.LowPass(High, rate) })
            section.Run(filtered);
    }

    /// <summary>Mean power of the band over frames <paramref name="from"/> to <paramref name="to"/> (exclusive), clipped to the recording.</summary>
    public double Power(long from, long to)
    {
        from = Math.Clamp(from, 0, filtered.Length);
        to = Math.Clamp(to, from, filtered.Length);
        if (to == from)
            return double.NaN;
        var sum = 0.0;
        for (var i = from; i < to; i++)
            sum += filtered[i] * filtered[i];
        return sum / (to - from);
    }

    public static double Decibels(double power) => 10 * Math.Log10(Math.Max(power, 1e-20));

    /// <summary>A second-order section of the audio cookbook, Q = 1/√2.</summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        public static Biquad LowPass(double hertz, int rate)
        {
            var (cos, alpha) = Shape(hertz, rate);
            var a0 = 1 + alpha;
            return new((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public static Biquad HighPass(double hertz, int rate)
        {
            var (cos, alpha) = Shape(hertz, rate);
            var a0 = 1 + alpha;
            return new((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        private static (double Cos, double Alpha) Shape(double hertz, int rate)
        {
            var w = 2 * Math.PI * hertz / rate;
            return (Math.Cos(w), Math.Sin(w) / (2 / Math.Sqrt(2)));
        }

        public void Run(double[] samples)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                var x = samples[i];
                var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                (x2, x1, y2, y1) = (x1, x, y1, y);
                samples[i] = y;
            }
        }
    }
}
