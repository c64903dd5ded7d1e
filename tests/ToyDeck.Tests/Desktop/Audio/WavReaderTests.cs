/*
 * Reads WAV files built in memory by WavBytes and checks the clip that comes back, or the reason
 * given for refusing the file. Expected samples come from the same formulas or arrays that filled
 * the file. A clip interleaves two sides for mono and stereo files alike, so frame k lies at
 * Samples[k * 2] and Samples[k * 2 + 1].
 */
using ToyDeck.Desktop;

namespace ToyDeck.Tests.Desktop.Audio;

public sealed class WavReaderTests
{
    /// <summary>
    /// The two sides differ in period, height and sign, so swapped channels or a shift by a frame
    /// would show up in the comparison.
    /// </summary>
    private static float Left(int k) => 0.8f * MathF.Sin(2 * MathF.PI * k / 97);

    private static float Right(int k) => -0.5f * MathF.Cos(2 * MathF.PI * k / 61);

    /// <summary>
    /// The tolerance follows the encoding: two steps of the sample size for 8 and 16 bits, and none
    /// for 32-bit floats, which must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(WavBytes.Pcm, 16, 1, false, 2 / 32768f)]
    [InlineData(WavBytes.Pcm, 16, 2, false, 2 / 32768f)]
    [InlineData(WavBytes.Float, 32, 1, false, 0f)]
    [InlineData(WavBytes.Float, 32, 2, false, 0f)]
    [InlineData(WavBytes.Pcm, 8, 1, false, 2 / 128f)]
    [InlineData(WavBytes.Pcm, 24, 2, false, 1e-6f)]
    [InlineData(WavBytes.Pcm, 32, 2, false, 1e-6f)]
    [InlineData(WavBytes.Float, 64, 2, false, 1e-7f)]
    [InlineData(WavBytes.Float, 32, 2, true, 0f)]
    [InlineData(WavBytes.Pcm, 16, 1, true, 2 / 32768f)]
    public void Samples_are_read_in_every_supported_encoding_mono_on_both_sides(ushort encoding, int bits, int channels, bool extensible, float tolerance)
    {
        const int frames = 500;
        var left = Enumerable.Range(0, frames).Select(Left).ToArray();
        var right = Enumerable.Range(0, frames).Select(Right).ToArray();
        var bytes = WavBytes.Build(encoding, bits, Mixer.SampleRate, channels == 1 ? [left] : [left, right], extensible);

        var clip = WavReader.Read(new MemoryStream(bytes), Mixer.SampleRate);

        Assert.Equal(frames, clip.Frames);
        for (var k = 0; k < frames; k++)
        {
            Assert.Equal(left[k], clip.Samples[k * 2], tolerance);
            // A mono file has no right side of its own; the left one is expected in both places.
            Assert.Equal(channels == 1 ? left[k] : right[k], clip.Samples[k * 2 + 1], tolerance);
        }
    }

    [Theory]
    [InlineData(44_100)]
    [InlineData(22_050)]
    [InlineData(24_000)]
    [InlineData(96_000)]
    public void Other_rates_are_converted_to_the_mixers_keeping_length_and_shape(int rate)
    {
        // A tenth of a second of a 100 Hz tone.
        var frames = rate / 10;
        var tone = Enumerable.Range(0, frames).Select(k => 0.5f * MathF.Sin(2 * MathF.PI * 100 * k / rate)).ToArray();

        var clip = WavReader.Read(new MemoryStream(WavBytes.Build(WavBytes.Float, 32, rate, [tone])), Mixer.SampleRate);

        Assert.Equal(Mixer.SampleRate / 10, clip.Frames);
        // The clip also keeps the rate and frame count of the file, as they were before
        // conversion.
        Assert.Equal((rate, frames), (clip.Rate, clip.SourceFrames));
        // The last mixer frames are left out because they can lie beyond the last source frame,
        // with no later sample to blend towards. For a file rate above the mixer's the division
        // gives 0, and just one frame is skipped.
        for (var k = 0; k < clip.Frames - Mixer.SampleRate / rate - 1; k++)
            Assert.Equal(0.5f * MathF.Sin(2 * MathF.PI * 100 * k / Mixer.SampleRate), clip.At(k).Left, 2e-4f);
    }

    [Fact]
    public void Other_chunks_are_skipped_and_a_data_size_past_the_end_means_up_to_the_end()
    {
        var samples = new[] { 0.25f, -0.25f, 0.5f };
        var odd = WavBytes.Chunk("LIST", [1, 2, 3, 4, 5]); // odd size, padded
        // The real data is 3 samples of 4 bytes. The fmt chunk is found only if the reader also
        // steps over the padding byte of the odd chunk before it.
        var bytes = WavBytes.Build(WavBytes.Float, 32, Mixer.SampleRate, [samples], before: odd, dataSize: uint.MaxValue);

        var clip = WavReader.Read(new MemoryStream(bytes), Mixer.SampleRate);

        Assert.Equal([0.25f, 0.25f, -0.25f, -0.25f, 0.5f, 0.5f], clip.Samples);
    }

    /// <summary>
    /// Each row pairs the start of the expected message with the bytes that must cause it.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var tone = new[] { new float[100] };
        var good = WavBytes.Build(WavBytes.Pcm, 16, 48_000, tone);
        var dataOnly = new MemoryStream();
        // No fmt chunk follows either: meeting data before any fmt is enough for this message.
        dataOnly.Write("RIFF\0\0\0\0WAVE"u8);
        dataOnly.Write(WavBytes.Chunk("data", new byte[8]));
        // RIFF header of 12 bytes, chunk header of 8 and fmt content of 16: the cut falls exactly
        // where the data chunk would begin.
        var fmtOnly = good[..(12 + 8 + 16)];
        // The cut at 30 leaves 10 of the 16 fmt bytes, and the one at 6 ends inside the RIFF
        // header.
        return new()
        {
            { "not a RIFF/WAVE file", "just some text, not a sound"u8.ToArray() },
            { "not a RIFF/WAVE file", [.. good[..8], .. "AVI "u8] },
            { "not a RIFF/WAVE file", good[..6] },
            { "the data chunk comes before the fmt chunk", dataOnly.ToArray() },
            { "no data chunk", fmtOnly },
            { "the file ends inside the fmt chunk", good[..30] },
            { "12-bit integer samples", WavBytes.Build(WavBytes.Pcm, 12, 48_000, tone) },
            { "16-bit float samples", WavBytes.Build(WavBytes.Float, 16, 48_000, tone) },
            { "sample encoding 2", WavBytes.Build(2, 16, 48_000, tone) },
            { "a sample rate of 0 Hz", WavBytes.Build(WavBytes.Pcm, 16, 0, tone) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_it_cannot_read_are_refused_with_the_reason(string reason, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavReader.Read(new MemoryStream(bytes), Mixer.SampleRate));
        // Only the beginning is compared, so the message may go on with details.
        Assert.StartsWith(reason, error.Message);
    }
}
