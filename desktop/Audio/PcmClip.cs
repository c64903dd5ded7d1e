namespace ToyDeck.Desktop;

/// <summary>A clip's samples, ready for the mixer: interleaved stereo floats at the mixer's rate.</summary>
internal sealed class PcmClip
{
    public PcmClip(float[] interleavedStereo)
    {
        if (interleavedStereo.Length % 2 != 0)
            throw new ArgumentException("Stereo samples come in pairs.", nameof(interleavedStereo));
        Samples = interleavedStereo;
    }

    public float[] Samples { get; }

    public int Frames => Samples.Length / 2;

    /// <summary>How loud the clip is, for the mixer to bring it to its category's loudness; null for samples made in code, which play as they are.</summary>
    public ClipLevel? Level { get; init; }

    /// <summary>The bytes its samples take.</summary>
    public long Bytes => Samples.LongLength * sizeof(float);

    public double Seconds(int sampleRate) => Frames / (double)sampleRate;
}
