using ToyDeck.Platform;

namespace ToyDeck.AssetTool.Audio;

/// <summary>
/// The clips' files: QOA, mono, at the clip's rate (a fifth of 16-bit PCM's size). Reading also takes
/// WAVE files, which is what the speech synthesizer writes.
/// </summary>
public static class ClipFile
{
    public const string Extension = ".qoa";

    public static byte[] Encode(Signal signal)
    {
        var samples = new short[signal.Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = Wav.ToInt16(signal.Samples[i]);
        return Qoa.Encode(samples, signal.Rate);
    }

    /// <summary>A QOA or WAVE file (what the speech synthesizer writes) as a mono signal (channels mixed down).</summary>
    public static Signal Decode(ReadOnlySpan<byte> bytes)
    {
        if (!Qoa.IsQoa(bytes))
            return Wav.Decode(bytes);
        var (rate, channels, samples) = Qoa.Decode(bytes);
        var signal = new Signal(rate, samples.Length / channels);
        for (var i = 0; i < signal.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
                sum += samples[i * channels + c] / 32768f;
            signal.Samples[i] = sum / channels;
        }
        return signal;
    }

    public static Signal Read(string path) => Decode(File.ReadAllBytes(path));
}
