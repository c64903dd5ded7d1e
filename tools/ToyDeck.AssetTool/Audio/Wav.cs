using System.Buffers.Binary;

namespace ToyDeck.AssetTool.Audio;

/// <summary>RIFF WAVE files of 16-bit PCM mono: writing the clips, reading what the speech synthesizer writes.</summary>
public static class Wav
{
    public const int HeaderSize = 44;

    /// <summary>The file bytes: a 44-byte header, then the samples rounded to 16 bits (clamped to full scale).</summary>
    public static byte[] Encode(Signal signal)
    {
        var dataSize = signal.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataSize));
        WriteTag(span[8..], "WAVE");
        WriteTag(span[12..], "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);                          // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);                          // channels
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)signal.Rate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(signal.Rate * 2));    // bytes per second
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);                          // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);                         // bits per sample
        WriteTag(span[36..], "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);
        for (var i = 0; i < signal.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], ToInt16(signal.Samples[i]));
        return bytes;
    }

    public static short ToInt16(float sample) => (short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f);

    /// <summary>
    /// Reads a PCM file of 8 or 16 bits, mixing channels down to mono. Chunks other than fmt and data are
    /// skipped; a data size that runs past the end (as a writer that was cut short leaves) is cut to the file.
    /// </summary>
    public static Signal Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !HasTag(bytes, "RIFF") || !HasTag(bytes[8..], "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int? rate = null, channels = null, bits = null;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]), (uint)(bytes.Length - at - 8));
            var body = bytes.Slice(at + 8, size);
            if (HasTag(bytes[at..], "fmt "))
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(body) != 1)
                    throw new InvalidDataException("only PCM WAVE files are read");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (HasTag(bytes[at..], "data"))
            {
                if (rate is null || channels is not (>= 1) || bits is not (8 or 16))
                    throw new InvalidDataException("the data chunk comes before a usable fmt chunk (8 or 16 bits)");
                var frameSize = channels.Value * bits.Value / 8;
                var signal = new Signal(rate.Value, size / frameSize);
                for (var i = 0; i < signal.Length; i++)
                {
                    var sum = 0f;
                    for (var c = 0; c < channels; c++)
                    {
                        var offset = i * frameSize + c * bits.Value / 8;
                        sum += bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(body[offset..]) / 32768f : (body[offset] - 128) / 128f;
                    }
                    signal.Samples[i] = sum / channels.Value;
                }
                return signal;
            }
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static void WriteTag(Span<byte> at, string tag)
    {
        for (var i = 0; i < 4; i++)
            at[i] = (byte)tag[i];
    }

    private static bool HasTag(ReadOnlySpan<byte> at, string tag) =>
        at.Length >= 4 && at[0] == tag[0] && at[1] == tag[1] && at[2] == tag[2] && at[3] == tag[3];
}
