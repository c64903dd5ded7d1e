/*
 * Turns a WAVE stream into a PcmClip by walking its chunks in order: the fmt chunk is checked and
 * becomes a Format, the first data chunk is read whole, and Decode uses the one to turn the other
 * into stereo floats. The fmt chunk has to come before the data chunk, and the walk ends once data
 * is found. ReadFormat does the checks that Decode and Sample rely on, so those two test nothing
 * themselves. Nothing is resampled here; the clip receives both rates. No state is kept between
 * calls.
 */
using System.Buffers.Binary;

namespace ToyDeck.Desktop;

/// <summary>
/// Reads RIFF/WAVE files into mixer-ready samples: integer PCM of 8, 16, 24 or 32 bits and 32- or
/// 64-bit float, plain or in the extensible header, any rate, mono (played on both sides), stereo, or
/// more channels (the first two, front left and right, are kept). The samples are kept at the file's
/// rate and heard at the mixer's by linear interpolation. Anything else is refused with an <see cref="InvalidDataException"/>.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static PcmClip Read(string path, int outputRate)
    {
        using var stream = File.OpenRead(path);
        return Read(stream, outputRate);
    }

    /// <summary>
    /// Reads from the stream's current position and leaves it open; the caller owns it. It need not
    /// be seekable, since ReadData and Skip each have a path for that.
    /// </summary>
    public static PcmClip Read(Stream stream, int outputRate)
    {
        Span<byte> header = stackalloc byte[12];
        // Bytes 4 to 7, the RIFF size, are not consulted; the chunks are followed until data or
        // the end of the stream.
        if (!TryFill(stream, header) || !header[..4].SequenceEqual("RIFF"u8) || !header[8..].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");

        Format? format = null;
        byte[]? data = null;
        Span<byte> chunk = stackalloc byte[8];
        // Ends after the data chunk, so its pad byte needs no skipping, or when fewer than 8 bytes
        // are left for a chunk header.
        while (data is null && TryFill(stream, chunk))
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                format = ReadFormat(stream, size);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (format is null)
                    throw new InvalidDataException("the data chunk comes before the fmt chunk");
                data = ReadData(stream, size);
            }
            else
            {
                // RIFF chunks start on even offsets: a chunk of 5 bytes takes up 6, and without
                // the pad byte the next header would be read one byte off.
                Skip(stream, size + (size & 1));
            }
        }
        if (format is null)
            throw new InvalidDataException("no fmt chunk");
        if (data is null)
            throw new InvalidDataException("no data chunk");
        var stereo = Decode(format.Value, data);
        // Two channels even for a mono file, because Decode has already written its sample to both
        // sides.
        return new PcmClip(stereo, 2, format.Value.Rate, outputRate);
    }

    /// <summary>
    /// A fmt chunk that passed the checks; Encoding is FormatPcm or FormatFloat, with the
    /// extensible form already resolved.
    /// </summary>
    private readonly record struct Format(ushort Encoding, int Channels, int Rate, int BlockAlign, int Bits);

    private static Format ReadFormat(Stream stream, uint size)
    {
        // The fields read below reach byte 15, hence at least 16; the upper bound keeps a corrupt
        // size from causing a large allocation.
        if (size < 16 || size > 1024)
            throw new InvalidDataException($"a fmt chunk of {size} bytes");
        var bytes = new byte[size + (size & 1)];
        if (!TryFill(stream, bytes))
            throw new InvalidDataException("the file ends inside the fmt chunk");
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2));
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(12));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(14));
        if (encoding == FormatExtensible)
        {
            if (size < 40)
                throw new InvalidDataException("an extensible fmt chunk without its sub-format");
            // The sub-format's first two bytes carry the real encoding.
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(24));
        }
        if (encoding != FormatPcm && encoding != FormatFloat)
            throw new InvalidDataException($"sample encoding {encoding} (only integer PCM and float are read)");
        var supported = encoding == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!supported)
            throw new InvalidDataException($"{bits}-bit {(encoding == FormatPcm ? "integer" : "float")} samples");
        if (channels == 0)
            throw new InvalidDataException("no channels");
        // The limit also makes the cast to int below lossless, and PcmClip requires a positive
        // rate.
        if (rate is 0 or > 1_000_000)
            throw new InvalidDataException($"a sample rate of {rate} Hz");
        // Keeps Decode's slices inside a frame and its divisor above zero: stereo of 16 bits needs
        // 4 bytes. Larger frames pass, their extra bytes skipped.
        if (blockAlign < channels * bits / 8)
            throw new InvalidDataException($"frames of {blockAlign} bytes for {channels} channels of {bits} bits");
        return new Format(encoding, channels, (int)rate, blockAlign, bits);
    }

    /// <summary>The data chunk; a size beyond the end of the file (as streaming writers leave it) means "up to the end".</summary>
    private static byte[] ReadData(Stream stream, uint size)
    {
        if (stream.CanSeek)
        {
            var left = Math.Max(0, stream.Length - stream.Position);
            var bytes = new byte[Math.Min(size, left)];
            stream.ReadExactly(bytes);
            return bytes;
        }
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        // Without a length to clamp to, the data is gathered block by block until the declared
        // size or the end of the stream.
        long remaining = size;
        while (remaining > 0)
        {
            var read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, remaining));
            if (read == 0)
                break;
            copy.Write(buffer, 0, read);
            remaining -= read;
        }
        return copy.ToArray();
    }

    private static float[] Decode(Format format, byte[] data)
    {
        var bytesPerSample = format.Bits / 8;
        // Division drops an incomplete last frame: 10 bytes in frames of 4 give 2.
        var frames = data.Length / format.BlockAlign;
        var stereo = new float[frames * 2];
        for (var frame = 0; frame < frames; frame++)
        {
            var at = frame * format.BlockAlign;
            var left = Sample(format, data.AsSpan(at, bytesPerSample));
            var right = format.Channels == 1 ? left : Sample(format, data.AsSpan(at + bytesPerSample, bytesPerSample));
            stereo[frame * 2] = left;
            stereo[frame * 2 + 1] = right;
        }
        return stereo;
    }

    private static float Sample(Format format, ReadOnlySpan<byte> bytes)
    {
        // Integers scale to -1 up to just below 1. Eight-bit samples are unsigned around 128, so 0
        // gives -1. For 24 bits, shifting up and back down by 8 extends the sign: FF FF FF becomes
        // -1, not 16777215.
        float value = (format.Encoding, format.Bits) switch
        {
            (FormatPcm, 8) => (bytes[0] - 128) / 128f,
            (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            (FormatPcm, 24) => ((bytes[0] | bytes[1] << 8 | bytes[2] << 16) << 8 >> 8) / 8388608f,
            (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
            (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(bytes),
            _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(bytes),
        };
        // NaN and infinities, including doubles too large for a float, become silence; finite
        // values beyond 1 pass unchanged.
        return float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// False when the stream ends before the buffer is full; short reads in between are continued.
    /// </summary>
    private static bool TryFill(Stream stream, Span<byte> buffer)
    {
        var filled = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return filled == buffer.Length;
    }

    private static void Skip(Stream stream, long bytes)
    {
        if (stream.CanSeek)
        {
            // Seeking may land past the end; the next TryFill then returns false and ends the
            // walk.
            stream.Seek(bytes, SeekOrigin.Current);
            return;
        }
        Span<byte> sink = stackalloc byte[4096];
        while (bytes > 0)
        {
            var read = stream.Read(sink[..(int)Math.Min(sink.Length, bytes)]);
            if (read == 0)
                return;
            bytes -= read;
        }
    }
}
