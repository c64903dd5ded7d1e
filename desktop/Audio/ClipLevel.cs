using ToyDeck.Platform;

namespace ToyDeck.Desktop;

/// <summary>
/// How loud a clip is, measured once when it is read, and the gain that brings it to its category's
/// loudness: voices loudest, effects a little under them, music and loops well under both, so that a
/// call is heard over the bed even before the bed is turned down under it.
///
/// Loudness is the root mean square of the clip's sounding parts: the clip is cut into 50 ms blocks,
/// blocks of near silence (below −60 dBFS) are left out, and so are blocks more than 15 dB under the
/// mean of the rest (the pauses between words, a tail ringing out), so a short call with gaps counts
/// as loud as it sounds. The gain never lifts a clip's peak above <see cref="PeakCeiling"/>: one clip
/// on its own stays under the limiter, which is there for the sum's rare peaks.
/// </summary>
internal readonly record struct ClipLevel(float Loudness, float Peak)
{
    public const float PeakCeiling = 0.7f;

    public const int BlockFrames = Mixer.SampleRate / 20;

    private const double SilenceGate = 1e-6; // −60 dBFS, as power

    private const double RelativeGate = 0.0316; // −15 dB, as power

    /// <summary>The loudness (RMS, 0 to 1) each category is brought to.</summary>
    public static float TargetFor(SoundCategory category) => category switch
    {
        SoundCategory.Voice => Decibels(-16),
        SoundCategory.Music => Decibels(-24),
        _ => Decibels(-19),
    };

    public static float Decibels(double decibels) => (float)Math.Pow(10, decibels / 20);

    /// <summary>The gain that brings this clip to <paramref name="category"/>'s loudness, its peak kept under the ceiling; 1 for a silent clip.</summary>
    public float GainFor(SoundCategory category)
    {
        if (Loudness <= 0f || Peak <= 0f)
            return 1f;
        return Math.Min(TargetFor(category) / Loudness, PeakCeiling / Peak);
    }

    /// <summary>Measures interleaved stereo samples at the mixer's rate.</summary>
    public static ClipLevel Measure(ReadOnlySpan<float> interleavedStereo) => Measure(new PcmClip(interleavedStereo.ToArray()));

    /// <summary>Measures a clip as the mixer hears it: both sides of every frame at the mixer's rate.</summary>
    public static ClipLevel Measure(PcmClip clip)
    {
        var frames = clip.Frames;
        var blocks = (frames + BlockFrames - 1) / BlockFrames;
        var powers = new double[blocks];
        var peak = 0f;
        for (var block = 0; block < blocks; block++)
        {
            var from = block * BlockFrames;
            var to = Math.Min(frames, from + BlockFrames);
            var sum = 0.0;
            for (var frame = from; frame < to; frame++)
            {
                var (left, right) = clip.At(frame);
                sum += left * left;
                sum += right * right;
                peak = Math.Max(peak, Math.Max(Math.Abs(left), Math.Abs(right)));
            }
            powers[block] = sum / ((to - from) * 2);
        }
        var sounding = powers.Where(p => p > SilenceGate).ToArray();
        if (sounding.Length == 0)
            return new ClipLevel(0f, peak);
        var gate = sounding.Average() * RelativeGate;
        var loud = sounding.Where(p => p >= gate).Average();
        return new ClipLevel((float)Math.Sqrt(loud), peak);
    }
}
