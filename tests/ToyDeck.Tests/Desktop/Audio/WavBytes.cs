/*
 * Turns float samples into the bytes of a RIFF/WAVE file in memory. Build encodes the frames
 * through Encode, fills in the fmt chunk field by field, wraps both with Chunk and writes the RIFF
 * header last, once the length of the body is known. Arguments are not checked against each other,
 * so a caller can ask for bit depths, encodings and sizes that a reader has to refuse.
 */
using System.Buffers.Binary;

namespace ToyDeck.Tests.Desktop.Audio;

/// <summary>Builds WAV files byte by byte, including the odd ones, for the reader's tests.</summary>
internal static class WavBytes
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    /// <summary>A file holding <paramref name="frames"/> (one array per channel) in the given encoding.</summary>
    public static byte[] Build(ushort encoding, int bits, int rate, float[][] frames, bool extensible = false,
        byte[]? before = null, uint? dataSize = null)
    {
        var channels = frames.Length;
        var count = frames[0].Length;
        // Multiplies before dividing, so 100 mono frames of 12 bits get 150 bytes. Encode then
        // moves on by only 12 / 8 = 1 byte a sample, which stays inside the array.
        var data = new byte[count * channels * bits / 8];
        var at = 0;
        // Frames outside, channels inside: stereo comes out interleaved as L0 R0 L1 R1. Each
        // channel needs at least as many samples as the first.
        for (var k = 0; k < count; k++)
            for (var c = 0; c < channels; c++)
                at += Encode(encoding, bits, frames[c][k], data.AsSpan(at));

        var format = new byte[extensible ? 40 : 16];
        // In the extensible form this tag only says that the real encoding stands further on, at
        // byte 24.
        BinaryPrimitives.WriteUInt16LittleEndian(format, extensible ? (ushort)0xFFFE : encoding);
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(8), (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt32LittleEndian(format.AsSpan(20), channels == 1 ? 4u : 3u);
            BinaryPrimitives.WriteUInt16LittleEndian(format.AsSpan(24), encoding);
            // Fills bytes 26 to 39, directly behind the encoding, which completes the 40-byte
            // chunk.
            new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 }.CopyTo(format, 26);
        }

        var body = new MemoryStream();
        body.Write("WAVE"u8);
        // Written as it is, so the caller passes whole chunks, header and padding included.
        if (before is not null)
            body.Write(before);
        body.Write(Chunk("fmt ", format));
        body.Write(Chunk("data", data, dataSize));
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        // Counts "WAVE" and the chunks, but not the 8 bytes of "RIFF" and this field.
        file.Write(BitConverter.GetBytes((uint)body.Length));
        file.Write(body.ToArray());
        return file.ToArray();
    }

    /// <summary>A chunk, padded to an even length as RIFF wants; <paramref name="size"/> overrides the size field.</summary>
    public static byte[] Chunk(string id, byte[] content, uint? size = null)
    {
        // Five bytes of content make 8 + 5 + 1 = 14, while the size field still says 5: the
        // padding is not counted.
        var chunk = new byte[8 + content.Length + (content.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), size ?? (uint)content.Length);
        content.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Writes one sample, expected within -1 to 1, at the start of the span and returns how many
    /// bytes to move on.
    /// </summary>
    private static int Encode(ushort encoding, int bits, float value, Span<byte> target)
    {
        switch (encoding, bits)
        {
            case (Pcm, 8):
                // Eight-bit samples are unsigned around 128: -1 gives 1, 0 gives 128 and 1 gives
                // 255.
                target[0] = (byte)(Math.Round(value * 127) + 128);
                return 1;
            case (Pcm, 16):
                BinaryPrimitives.WriteInt16LittleEndian(target, (short)Math.Round(value * 32767));
                return 2;
            case (Pcm, 24):
                var v = (int)Math.Round(value * 8388607);
                // The low three bytes keep the sign in two's complement: -1 becomes -8388607,
                // stored as 01 00 80.
                target[0] = (byte)v;
                target[1] = (byte)(v >> 8);
                target[2] = (byte)(v >> 16);
                return 3;
            case (Pcm, 32):
                // The factor is a double because a float would round it up to 2147483648, which no
                // int holds.
                BinaryPrimitives.WriteInt32LittleEndian(target, (int)Math.Round(value * 2147483647.0));
                return 4;
            case (Float, 32):
                BinaryPrimitives.WriteSingleLittleEndian(target, value);
                return 4;
            case (Float, 64):
                BinaryPrimitives.WriteDoubleLittleEndian(target, value);
                return 8;
            default:
                // Formats the reader refuses: any bytes will do.
                return bits / 8;
        }
    }
}
