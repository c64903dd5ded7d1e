using System.Buffers;
using System.Text.Unicode;

namespace ToyDeck.Platform;

/// <summary>
/// Reads a text file of the content folder (the scene list, the asset list, a scene, the ad account):
/// a plain file, inside the content folder once every link is followed, of a content file's size, in
/// UTF-8. Anything else is refused with a <see cref="ContentTextException"/> that names no text of the file.
/// </summary>
public static class ContentText
{
    /// <summary>The largest content text read; the largest scene today is a few hundred kilobytes.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The text of <paramref name="path"/>, read by the rule of <see cref="ContentPath"/> (no check of the
    /// folder when <paramref name="contentFolder"/> is null); a <see cref="FileNotFoundException"/> when it is missing.
    /// </summary>
    public static string Read(string path, string? contentFolder, long maxBytes = MaxBytes)
    {
        if (ContentPath.Refusal(path, contentFolder, maxBytes) is { } refusal)
            throw new ContentTextException(0, $"it {refusal}");
        if (FileKind.Of(path) == FileKindOf.Missing)
            throw new FileNotFoundException("the file is missing", path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The length is read as the bytes come, not trusted from the file's size: a file may grow while it is read.
        var bytes = new byte[Math.Min(stream.Length, maxBytes) + 1];
        var length = 0;
        while (true)
        {
            if (length == bytes.Length)
            {
                if (length > maxBytes)
                    break;
                Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1, (long)bytes.Length * 2));
            }
            var read = stream.Read(bytes, length, bytes.Length - length);
            if (read == 0)
                break;
            length += read;
        }
        if (length > maxBytes)
            throw new ContentTextException(0, $"it holds more than {ContentPath.Size(maxBytes)}, more than a content file may");
        return Decode(bytes.AsSpan(0, length));
    }

    /// <summary>The UTF-8 text of the bytes (a byte order mark dropped), or a refusal at the line of the first bytes that are not UTF-8.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        var chars = ArrayPool<char>.Shared.Rent(Math.Max(bytes.Length, 1));
        try
        {
            var status = Utf8.ToUtf16(bytes, chars, out var read, out var written, replaceInvalidSequences: false);
            if (status != OperationStatus.Done)
                throw new ContentTextException(bytes[..read].Count((byte)'\n') + 1, "the text is not valid UTF-8 here");
            return new string(chars, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }
}
