using System.Runtime.CompilerServices;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// Reads QOA files into mixer-ready samples at the file's rate, the decoded 16-bit samples kept as they
/// are: mono played on both sides, stereo as it is, more channels by their first two; heard at the mixer's
/// rate by linear interpolation. Anything else is refused
/// with an <see cref="InvalidDataException"/>.
/// </summary>
internal static class QoaReader
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Read(ReadOnlySpan<byte> bytes, int outputRate)
    {
        var (rate, channels, samples) = Qoa.Decode(bytes);
        if (channels <= 2)
            return new PcmClip(samples, channels, rate, outputRate);
        var frames = samples.Length / channels;
        var held = new short[frames * 2];
        for (var frame = 0; frame < frames; frame++)
            for (var side = 0; side < 2; side++)
                held[frame * 2 + side] = samples[frame * channels + side];
        return new PcmClip(held, 2, rate, outputRate);
    }
}
