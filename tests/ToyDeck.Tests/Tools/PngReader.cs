/*
 * Takes a PNG apart in two stages. Chunks checks the signature and cuts the file into chunks; Read
 * builds on it, joins and inflates the image data, and undoes the row filters from the top row
 * down. The stored and computed CRC travel side by side in each Chunk for the caller to compare.
 * Unexpected input ends in a failed xUnit assertion or an exception, so the reader belongs inside
 * a test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ToyDeck.Tests.Tools;

/// <summary>
/// A reader for the PNG files the asset tool writes (8-bit RGBA, not interlaced), written apart from the
/// encoder: its own bitwise CRC and its own reversal of every row filter.
/// </summary>
internal static class PngReader
{
    public sealed record Chunk(string Type, byte[] Data, uint StoredCrc, uint ComputedCrc);

    /// <summary>
    /// Rgba holds four bytes a pixel, row after row without padding, and Filters has one entry a
    /// row, from the top.
    /// </summary>
    public sealed record Image(int Width, int Height, byte[] Rgba, IReadOnlyList<Chunk> Chunks, IReadOnlyList<byte> Filters);

    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static List<Chunk> Chunks(byte[] file)
    {
        Assert.Equal(Signature, file[..8]);
        var chunks = new List<Chunk>();
        var at = 8;
        while (at < file.Length)
        {
            // A chunk is a big-endian length, four letters of type, the data and a CRC. The length
            // counts the data alone.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file[(at + 8)..(at + 8 + length)];
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + length));
            // The CRC covers the type and the data but not the length, hence the start at at + 4.
            chunks.Add(new(type, data, stored, BitwiseCrc(file.AsSpan(at + 4, 4 + length))));
            // The 12 bytes are the length, type and CRC fields, so an empty chunk still moves the
            // position on.
            at += 12 + length;
        }
        return chunks;
    }

    public static Image Read(byte[] file)
    {
        var chunks = Chunks(file);
        var header = chunks[0];
        Assert.Equal("IHDR", header.Type);
        var width = (int)BinaryPrimitives.ReadUInt32BigEndian(header.Data);
        var height = (int)BinaryPrimitives.ReadUInt32BigEndian(header.Data.AsSpan(4));
        // Eight bits a channel, colour type 6 (RGBA), then zeros for compression, filter method
        // and no interlacing; the unfiltering below depends on these.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header.Data[8..13]);

        // The image data is one zlib stream that may be spread over several IDAT chunks, so they
        // are joined before inflating.
        using var zipped = new MemoryStream(chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray());
        using var zlib = new ZLibStream(zipped, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var bytes = raw.ToArray();

        var stride = width * 4;
        // Every row has its filter byte in front: a 37 by 23 picture inflates to (148 + 1) * 23 =
        // 3427 bytes.
        Assert.Equal((stride + 1) * height, bytes.Length);
        var rgba = new byte[stride * height];
        var filters = new List<byte>();
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            filters.Add(filter);
            for (var i = 0; i < stride; i++)
            {
                var x = bytes[y * (stride + 1) + 1 + i];
                // Neighbours come from the restored pixels, not the filtered bytes, so rows and
                // bytes must be handled in order. Left is the same channel one pixel back, and
                // anything outside the picture counts as 0.
                int left = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int up = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int upLeft = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => PaethPredictor(left, up, upLeft),
                    _ => throw new InvalidDataException($"row {y} has filter type {filter}"),
                };
                // The sum is taken modulo 256: 200 with a prediction of 100 gives 44.
                rgba[y * stride + i] = (byte)(x + predicted);
            }
        }
        return new(width, height, rgba, chunks, filters);
    }

    /// <summary>The CRC-32 that PNG chunks carry, computed one bit at a time.</summary>
    public static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // Negating the low bit gives a mask of all ones or all zeros, so the polynomial is
            // applied just when the bit shifted out is 1.
            for (var k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    private static int PaethPredictor(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c is returned.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
            return a;
        return pb <= pc ? b : c;
    }
}
