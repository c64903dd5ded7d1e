namespace ToyDeck.Desktop;

/// <summary>
/// A clip's samples, ready for the mixer: floats at the mixer's rate, interleaved stereo, or one channel
/// for a clip whose two sides are the same (half the memory; the mixer plays it on both).
/// </summary>
internal sealed class PcmClip
{
    public PcmClip(float[] interleavedStereo)
    {
        if (interleavedStereo.Length % 2 != 0)
            throw new ArgumentException("Stereo samples come in pairs.", nameof(interleavedStereo));
        Samples = interleavedStereo;
        Channels = 2;
    }

    private PcmClip(float[] samples, int channels)
    {
        Samples = samples;
        Channels = channels;
    }

    public float[] Samples { get; }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>
    /// The same sound in one channel when its two sides are equal sample for sample, else this clip;
    /// either way with <paramref name="level"/>.
    /// </summary>
    public PcmClip Folded(ClipLevel? level)
    {
        if (Channels == 2)
        {
            var same = true;
            for (var i = 0; same && i < Samples.Length; i += 2)
                same = Samples[i] == Samples[i + 1];
            if (same)
            {
                var mono = new float[Frames];
                for (var k = 0; k < mono.Length; k++)
                    mono[k] = Samples[2 * k];
                return new PcmClip(mono, 1) { Level = level };
            }
        }
        return new PcmClip(Samples, Channels) { Level = level };
    }

    /// <summary>The left and right sample of frame <paramref name="frame"/>.</summary>
    public (float Left, float Right) At(int frame) =>
        Channels == 1 ? (Samples[frame], Samples[frame]) : (Samples[2 * frame], Samples[2 * frame + 1]);

    /// <summary>How loud the clip is, for the mixer to bring it to its category's loudness; null for samples made in code, which play as they are.</summary>
    public ClipLevel? Level { get; init; }

    /// <summary>The bytes its samples take.</summary>
    public long Bytes => Samples.LongLength * sizeof(float);

    public double Seconds(int sampleRate) => Frames / (double)sampleRate;
}
