/*
 * Streams sound to a WAVE file whose length is known only at the end. The constructor reserves
 * room for the header, Write converts and counts samples, and Dispose goes back to fill the header
 * from that count, then closes the stream. The stream must therefore be seekable.
 */
using System.Buffers.Binary;

namespace ToyDeck.Desktop.Recording;

/// <summary>Writes interleaved stereo float samples as a 16-bit PCM WAVE file, its sizes filled in when it is closed.</summary>
internal sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream stream;
    private readonly int rate;
    private readonly int channels;
    private readonly byte[] buffer = new byte[Mixer.MaxBlockFrames * Mixer.Channels * 2];
    private long dataBytes;

    public WavFileWriter(Stream stream, int rate, int channels)
    {
        this.stream = stream;
        this.rate = rate;
        this.channels = channels;
        // Zeros hold the header's place so samples begin at byte 44; the stream must stand at its
        // start, since Dispose seeks to 0.
        stream.Write(new byte[HeaderBytes]);
    }

    /// <summary>Frames written so far.</summary>
    public long Frames => dataBytes / (2 * channels);

    /// <summary>Appends samples, rounded to 16 bits (what lies beyond ±1 is held there).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var count = Math.Min(samples.Length, buffer.Length / 2);
            for (var i = 0; i < count; i++)
            {
                // Clamping comes before the cast because a short cannot hold more: 1.5 scales to
                // 49150.5 and is held at 32767.
                var value = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), value);
            }
            stream.Write(buffer, 0, count * 2);
            dataBytes += count * 2;
            samples = samples[count..];
        }
    }

    public void Dispose()
    {
        var header = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 1000 data bytes give 1036. The cap keeps
        // the 32-bit field from wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), (uint)Math.Min(uint.MaxValue, dataBytes + HeaderBytes - 8));
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        // The format fields take 16 bytes, 20 to 35, so the data chunk starts at 36.
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 16);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), (uint)Math.Min(uint.MaxValue, dataBytes));
        stream.Seek(0, SeekOrigin.Begin);
        stream.Write(header);
        stream.Dispose();
    }
}
