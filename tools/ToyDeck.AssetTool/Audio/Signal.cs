namespace ToyDeck.AssetTool.Audio;

/// <summary>A mono sound being made: samples from -1 to 1 at a fixed rate.</summary>
public sealed class Signal
{
    public Signal(int rate, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Rate = rate;
        Samples = new float[length];
    }

    public Signal(int rate, float[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        Rate = rate;
        Samples = samples;
    }

    public static Signal Seconds(int rate, double seconds) => new(rate, (int)Math.Round(seconds * rate));

    public int Rate { get; }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public double Duration => (double)Samples.Length / Rate;

    public int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds another signal into this one from a start sample; what would run past the end is dropped.</summary>
    public Signal Mix(Signal other, int start, float gain = 1f)
    {
        if (other.Rate != Rate)
            throw new ArgumentException($"cannot mix {other.Rate} Hz into {Rate} Hz", nameof(other));
        for (var i = 0; i < other.Length; i++)
        {
            var j = start + i;
            if (j >= 0 && j < Length)
                Samples[j] += other.Samples[i] * gain;
        }
        return this;
    }

    /// <summary>Adds another signal as if this one repeated forever: what runs past the end comes in again at the start.</summary>
    public Signal MixWrapped(Signal other, int start, float gain = 1f)
    {
        if (other.Rate != Rate)
            throw new ArgumentException($"cannot mix {other.Rate} Hz into {Rate} Hz", nameof(other));
        for (var i = 0; i < other.Length; i++)
            Samples[(int)(((long)start + i) % Length + Length) % Length] += other.Samples[i] * gain;
        return this;
    }

    public Signal Gain(float gain)
    {
        for (var i = 0; i < Length; i++)
            Samples[i] *= gain;
        return this;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the signal so that its loudest sample sits at the given level in dB below full scale.</summary>
    public Signal Normalize(float peakDb = -1f)
    {
        var peak = Peak();
        return peak > 0 ? Gain(MathF.Pow(10f, peakDb / 20f) / peak) : this;
    }

    /// <summary>Fades in over the first samples and out over the last ones, with a raised-cosine curve.</summary>
    public Signal Fade(int fadeIn, int fadeOut)
    {
        for (var i = 0; i < Math.Min(fadeIn, Length); i++)
            Samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        for (var i = 0; i < Math.Min(fadeOut, Length); i++)
            Samples[Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        return this;
    }

    /// <summary>Applies a function to every sample.</summary>
    public Signal Map(Func<float, float> shape)
    {
        for (var i = 0; i < Length; i++)
            Samples[i] = shape(Samples[i]);
        return this;
    }

    /// <summary>Multiplies every sample by a gain that depends on its time in seconds.</summary>
    public Signal Shape(Func<double, float> gainAt)
    {
        for (var i = 0; i < Length; i++)
            Samples[i] *= gainAt((double)i / Rate);
        return this;
    }

    public Signal Copy() => new(Rate, (float[])Samples.Clone());

    /// <summary>A part of the signal, from a start sample for a number of samples (padded with silence).</summary>
    public Signal Slice(int start, int length)
    {
        var part = new Signal(Rate, length);
        for (var i = 0; i < length; i++)
        {
            var j = start + i;
            if (j >= 0 && j < Length)
                part.Samples[i] = Samples[j];
        }
        return part;
    }
}
