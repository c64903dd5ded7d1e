namespace ToyDeck.AssetTool.Audio;

/// <summary>A two-pole filter (the audio-cookbook biquads), run in place over a signal.</summary>
public sealed class Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(FilterKind kind, int rate, double frequency, double q = 0.7071) => Tune(kind, rate, frequency, q);

    /// <summary>Sets the coefficients for a new frequency, keeping the filter's state (for sweeps).</summary>
    public void Tune(FilterKind kind, int rate, double frequency, double q)
    {
        frequency = Math.Clamp(frequency, 10, rate * 0.45);
        var w = 2 * Math.PI * frequency / rate;
        var (sin, cos) = Math.SinCos(w);
        var alpha = sin / (2 * q);
        double n0, n1, n2;
        switch (kind)
        {
            case FilterKind.LowPass:
                n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = (1 + cos) / 2;
                break;
            default:
                n0 = alpha; n1 = 0; n2 = -alpha;
                break;
        }
        var d0 = 1 + alpha;
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = -2 * cos / d0; a2 = (1 - alpha) / d0;
    }

    public float Next(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return (float)y;
    }

    /// <summary>Filters the whole signal in place.</summary>
    public static Signal Apply(Signal signal, FilterKind kind, double frequency, double q = 0.7071)
    {
        var filter = new Biquad(kind, signal.Rate, frequency, q);
        for (var i = 0; i < signal.Length; i++)
            signal.Samples[i] = filter.Next(signal.Samples[i]);
        return signal;
    }

    /// <summary>Filters in place with a frequency that moves over time (seconds to Hz), retuned every 16 samples.</summary>
    public static Signal Sweep(Signal signal, FilterKind kind, Func<double, double> frequency, double q = 0.7071)
    {
        var filter = new Biquad(kind, signal.Rate, frequency(0), q);
        for (var i = 0; i < signal.Length; i++)
        {
            if (i % 16 == 0)
                filter.Tune(kind, signal.Rate, frequency((double)i / signal.Rate), q);
            signal.Samples[i] = filter.Next(signal.Samples[i]);
        }
        return signal;
    }
}
