/*
 * Pins down the WAVE format byte by byte on the writing side, and checks what the reader tolerates
 * and refuses. Encoded files are inspected at fixed offsets rather than decoded again, so a
 * mistake shared by writer and reader cannot hide. The reading tests alter an encoded file or
 * build a broken header by hand.
 */
using System.Buffers.Binary;
using System.Text;
using ToyDeck.AssetTool.Audio;

namespace ToyDeck.Tests.Tools;

public class WavTests
{
    [Theory]
    [InlineData(22050, 0)]
    [InlineData(22050, 1)]
    [InlineData(44100, 1001)]
    public void The_header_gives_sizes_and_rate_of_16_bit_PCM_mono(int rate, int samples)
    {
        var file = Wav.Encode(new Signal(rate, samples));

        Assert.Equal(44 + samples * 2, file.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
        // The RIFF size leaves out the first 8 bytes, so it is 36 for an empty signal whose file
        // has 44.
        Assert.Equal(36 + samples * 2, (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16)));
        Assert.Equal((1, 1), (BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(20)), BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22))));
        Assert.Equal((uint)rate, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24)));
        // Bytes per second: one channel of two bytes a sample.
        Assert.Equal((uint)rate * 2, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(28)));
        Assert.Equal((2, 16), (BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(32)), BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(34))));
        Assert.Equal("data", Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal((uint)samples * 2, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(40)));
    }

    [Fact]
    public void Samples_are_rounded_to_16_bits_and_clamped_at_full_scale()
    {
        var file = Wav.Encode(new Signal(22050, [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f, 0.00002f]));

        var stored = Enumerable.Range(0, 8).Select(i => BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + i * 2))).ToArray();
        // The scale is 32767, so -1 gives -32767 and only clamping reaches -32768; 0.00002 scales
        // to about 0.66, which truncation would turn into 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32768, 1 }, stored);
    }

    [Fact]
    public void A_file_is_read_back_past_other_chunks_and_with_a_data_size_that_overruns_the_file()
    {
        var written = Wav.Encode(new Signal(22050, [0.25f, -0.25f, 0.5f]));
        // A LIST chunk between fmt and data, and the data size left at its largest, as a cut-short writer leaves it.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // The fmt chunk ends at byte 36. The inserted chunk declares 3 bytes but takes 4, because
        // chunks are padded to an even length; a reader that skips just 3 misses the data tag.
        var file = written[..36].Concat(list).Concat(written[36..]).ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(36 + list.Length + 4), 0x7FFFFFFF);

        var signal = Wav.Decode(file);

        Assert.Equal(22050, signal.Rate);
        // Three decimals hide the 16-bit rounding error, which is far smaller.
        Assert.Equal(new[] { 0.25f, -0.25f, 0.5f }, signal.Samples.Select(s => MathF.Round(s, 3)));
    }

    [Theory]
    [InlineData("RIFX")]
    [InlineData("")]
    public void Something_that_is_not_a_WAVE_file_is_refused(string start)
    {
        // With RIFX, WAVE still stands at offset 8, so the first tag alone must cause the refusal.
        // Throws accepts this exact exception type, not an index error.
        Assert.Throws<InvalidDataException>(() => Wav.Decode(Encoding.ASCII.GetBytes(start + "\0\0\0\0WAVE")));
    }
}
