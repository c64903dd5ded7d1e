using System.Buffers.Binary;
using System.IO.Compression;

namespace ToyDeck.AssetTool.Imaging;

/// <summary>
/// Writes 8-bit RGBA PNG files: signature, IHDR, one IDAT (zlib), IEND. Each row takes the filter
/// that gives the smallest sum of absolute byte values, the usual choice for drawn pictures.
/// The same pixels always give the same bytes.
/// </summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Canvas canvas) => Encode(canvas.Width, canvas.Height, canvas.ToRgba8());

    /// <summary>Encodes pixels given as RGBA bytes, straight alpha, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
                zlib.Write(Filter(width, height, rgba));
            WriteChunk(file, "IDAT", compressed.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Whether a file this encoder wrote holds exactly these pixels: its header and its rows (as
    /// filtered, once inflated) against the canvas's. Cheaper than encoding the canvas again, as
    /// inflating is far quicker than deflating at the smallest size.
    /// </summary>
    public static bool Holds(ReadOnlySpan<byte> file, Canvas canvas)
    {
        if (file.Length < Signature.Length + 25 || !file[..Signature.Length].SequenceEqual(Signature))
            return false;
        if (BinaryPrimitives.ReadUInt32BigEndian(file[16..]) != canvas.Width || BinaryPrimitives.ReadUInt32BigEndian(file[20..]) != canvas.Height)
            return false;
        using var deflated = new MemoryStream();
        for (var at = Signature.Length; at + 12 <= file.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            if (file.Slice(at + 4, 4).SequenceEqual("IDAT"u8))
                deflated.Write(file.Slice(at + 8, length));
            at += 12 + length;
        }
        deflated.Position = 0;
        var rows = Filter(canvas.Width, canvas.Height, canvas.ToRgba8());
        var inflated = new byte[rows.Length + 1];
        using var zlib = new ZLibStream(deflated, CompressionMode.Decompress);
        var read = zlib.ReadAtLeast(inflated, inflated.Length, throwOnEndOfStream: false);
        return read == rows.Length && inflated.AsSpan(0, read).SequenceEqual(rows);
    }

    /// <summary>Each row prefixed by its filter type and filtered with it.</summary>
    private static byte[] Filter(int width, int height, ReadOnlySpan<byte> rgba)
    {
        const int bpp = 4;
        var stride = width * bpp;
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[5][];
        for (var f = 0; f < 5; f++)
            candidate[f] = new byte[stride];
        var zero = new byte[stride];

        for (var y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * stride, stride);
            var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : zero;
            for (var i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0;
                int b = above[i];
                int c = i >= bpp ? above[i - bpp] : 0;
                int x = row[i];
                candidate[0][i] = (byte)x;
                candidate[1][i] = (byte)(x - a);
                candidate[2][i] = (byte)(x - b);
                candidate[3][i] = (byte)(x - ((a + b) >> 1));
                candidate[4][i] = (byte)(x - Paeth(a, b, c));
            }
            var best = 0;
            var bestSum = long.MaxValue;
            for (var f = 0; f < 5; f++)
            {
                long sum = 0;
                foreach (var v in candidate[f])
                    sum += v < 128 ? v : 256 - v;
                if (sum < bestSum)
                {
                    bestSum = sum;
                    best = f;
                }
            }
            var at = y * (stride + 1);
            output[at] = (byte)best;
            candidate[best].CopyTo(output, at + 1);
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
            name[i] = (byte)type[i];
        file.Write(name);
        file.Write(data);
        var crc = Crc32.Update(Crc32.Start, name);
        crc = Crc32.Finish(Crc32.Update(crc, data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
