using System.Runtime.CompilerServices;
using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// Reads QOA files into mixer-ready samples: mono played on both sides, stereo as it is, more channels
/// by their first two; converted to the mixer's rate by linear interpolation. Anything else is refused
/// with an <see cref="InvalidDataException"/>.
/// </summary>
internal static class QoaReader
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PcmClip Read(ReadOnlySpan<byte> bytes, int outputRate)
    {
        var (rate, channels, samples) = Qoa.Decode(bytes);
        var frames = samples.Length / channels;
        var stereo = new float[frames * 2];
        for (var frame = 0; frame < frames; frame++)
        {
            var left = samples[frame * channels] / 32768f;
            stereo[frame * 2] = left;
            stereo[frame * 2 + 1] = channels == 1 ? left : samples[frame * channels + 1] / 32768f;
        }
        return new PcmClip(LinearResampler.Resample(stereo, rate, outputRate));
    }
}
