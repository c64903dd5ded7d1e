using System.Runtime.CompilerServices;

namespace ToyDeck.Desktop;

/// <summary>
/// A clip's samples, ready for the mixer: floats, or the 16-bit samples a QOA file decodes to (half the
/// memory of floats, each heard as the float <c>sample / 32768</c>), at the file's own rate, interleaved
/// stereo, or one channel for a clip whose two sides are the same (half the memory; the mixer plays it on both). The
/// mixer hears it at its own rate: frame <c>i</c> of the clip at the mixer's rate lies at
/// <c>i × rate / mixer rate</c> in the samples held, between two of them by linear interpolation. A
/// clip of 22,050 Hz takes less than half the memory it would at 48 kHz, and reading it takes less time.
/// </summary>
internal sealed class PcmClip
{
    private readonly double step;
    private readonly short[]? pcm16;

    /// <summary>Interleaved stereo already at the mixer's rate.</summary>
    public PcmClip(float[] interleavedStereo)
        : this(interleavedStereo, 2, 1, 1)
    {
    }

    /// <summary>
    /// Interleaved samples of one or two channels at <paramref name="rate"/>, heard at
    /// <paramref name="outputRate"/>: as many frames there as <c>frames × outputRate / rate</c>, rounded,
    /// and at least one when there is any sound.
    /// </summary>
    public PcmClip(float[] samples, int channels, int rate, int outputRate)
        : this(samples, null, samples.Length, channels, rate, outputRate)
    {
    }

    /// <summary>As <see cref="PcmClip(float[], int, int, int)"/>, of 16-bit samples, held as they are.</summary>
    public PcmClip(short[] samples, int channels, int rate, int outputRate)
        : this([], samples, samples.Length, channels, rate, outputRate)
    {
    }

    private PcmClip(float[] floats, short[]? pcm16, int length, int channels, int rate, int outputRate)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (length % channels != 0)
            throw new ArgumentException("Stereo samples come in pairs.", nameof(floats));
        if (rate <= 0 || outputRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "Rates are positive.");
        Samples = floats;
        this.pcm16 = pcm16;
        Channels = channels;
        Rate = rate;
        OutputRate = outputRate;
        SourceFrames = length / channels;
        if (rate == outputRate)
        {
            step = 1;
            Frames = SourceFrames;
        }
        else
        {
            step = rate / (double)outputRate;
            Frames = SourceFrames == 0 ? 0 : (int)Math.Max(1, Math.Round(SourceFrames * (double)outputRate / rate));
        }
    }

    /// <summary>The samples as held, at <see cref="Rate"/>; empty for a clip of 16-bit samples.</summary>
    public float[] Samples { get; }

    /// <summary>True when the samples are held as 16-bit ones, read through <see cref="At"/> only.</summary>
    public bool Is16Bit => pcm16 is not null;

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>The rate the samples are held at.</summary>
    public int Rate { get; }

    /// <summary>The rate the clip is heard at: the mixer's.</summary>
    public int OutputRate { get; }

    /// <summary>True when the samples are held at the rate they are heard at, one for one.</summary>
    public bool AtOutputRate => Rate == OutputRate;

    /// <summary>The frames held, at <see cref="Rate"/>.</summary>
    public int SourceFrames { get; }

    /// <summary>The frames heard, at <see cref="OutputRate"/>.</summary>
    public int Frames { get; }

    /// <summary>
    /// The same sound in one channel when its two sides are equal sample for sample, else this clip;
    /// either way with <paramref name="level"/>.
    /// </summary>
    public PcmClip Folded(ClipLevel? level)
    {
        if (pcm16 is not null)
        {
            var fold = Channels == 2 && SidesEqual(pcm16);
            return new PcmClip(fold ? Left(pcm16) : pcm16, fold ? 1 : Channels, Rate, OutputRate) { Level = level };
        }
        if (Channels == 2)
        {
            var same = true;
            for (var i = 0; same && i < Samples.Length; i += 2)
                same = Samples[i] == Samples[i + 1];
            if (same)
            {
                var mono = new float[SourceFrames];
                for (var k = 0; k < mono.Length; k++)
                    mono[k] = Samples[2 * k];
                return new PcmClip(mono, 1, Rate, OutputRate) { Level = level };
            }
        }
        return new PcmClip(Samples, Channels, Rate, OutputRate) { Level = level };
    }

    private static bool SidesEqual(short[] stereo)
    {
        for (var i = 0; i < stereo.Length; i += 2)
            if (stereo[i] != stereo[i + 1])
                return false;
        return true;
    }

    private static short[] Left(short[] stereo)
    {
        var mono = new short[stereo.Length / 2];
        for (var k = 0; k < mono.Length; k++)
            mono[k] = stereo[2 * k];
        return mono;
    }

    /// <summary>The left and right sample of frame <paramref name="frame"/> at the mixer's rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (float Left, float Right) At(int frame)
    {
        if (AtOutputRate)
            return Channels == 1 ? (Sample(frame), Sample(frame)) : (Sample(2 * frame), Sample(2 * frame + 1));
        var position = frame * step;
        var first = Math.Min((int)position, SourceFrames - 1);
        var second = Math.Min(first + 1, SourceFrames - 1);
        var weight = (float)(position - first);
        if (Channels == 1)
        {
            var mono = Sample(first) + (Sample(second) - Sample(first)) * weight;
            return (mono, mono);
        }
        return (Sample(2 * first) + (Sample(2 * second) - Sample(2 * first)) * weight,
            Sample(2 * first + 1) + (Sample(2 * second + 1) - Sample(2 * first + 1)) * weight);
    }

    /// <summary>
    /// The left and right sample a <paramref name="fraction"/> (0 to 1) past frame <paramref name="frame"/> at the
    /// mixer's rate, between the two samples held around it; past the last, the first again for a loop.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public (float Left, float Right) Between(int frame, double fraction, bool loop)
    {
        var position = (frame + fraction) * step;
        var first = Math.Min((int)position, SourceFrames - 1);
        var second = first + 1 < SourceFrames ? first + 1 : loop ? 0 : first;
        var weight = (float)(position - first);
        if (Channels == 1)
        {
            var mono = Sample(first) + (Sample(second) - Sample(first)) * weight;
            return (mono, mono);
        }
        return (Sample(2 * first) + (Sample(2 * second) - Sample(2 * first)) * weight,
            Sample(2 * first + 1) + (Sample(2 * second + 1) - Sample(2 * first + 1)) * weight);
    }

    /// <summary>Sample <paramref name="index"/> as held; a 16-bit one scaled to a float exactly (32768 is a power of two).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Sample(int index) => pcm16 is null ? Samples[index] : pcm16[index] / 32768f;

    /// <summary>How loud the clip is, for the mixer to bring it to its category's loudness; null for samples made in code, which play as they are.</summary>
    public ClipLevel? Level { get; init; }

    /// <summary>The bytes its samples take.</summary>
    public long Bytes => pcm16 is null ? Samples.LongLength * sizeof(float) : pcm16.LongLength * sizeof(short);

    /// <summary>How long it is heard, in seconds, at <paramref name="sampleRate"/> frames a second.</summary>
    public double Seconds(int sampleRate) => Frames / (double)sampleRate;
}
