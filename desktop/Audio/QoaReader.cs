using System.Runtime.CompilerServices;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// Reads QOA files into mixer-ready samples at the file's rate: mono played on both sides, stereo as it
/// is, more channels by their first two; heard at the mixer's rate by linear interpolation. Anything else is refused
/// with an <see cref="InvalidDataException"/>.
/// </summary>
internal static class QoaReader
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Read(ReadOnlySpan<byte> bytes, int outputRate)
    {
        var (rate, channels, samples) = Qoa.Decode(bytes);
        var frames = samples.Length / channels;
        var kept = Math.Min(channels, 2);
        var held = new float[frames * kept];
        for (var frame = 0; frame < frames; frame++)
            for (var side = 0; side < kept; side++)
                held[frame * kept + side] = samples[frame * channels + side] / 32768f;
        return new PcmClip(held, kept, rate, outputRate);
    }
}
