using System.Security.Cryptography;

namespace ToyDeck.Platform;

/// <summary>
/// A file of the user's cache folder that this program wrote: a mark of what it holds, its body, and
/// the SHA-256 of both at its end. It is written whole or not at all (a file of its own, then moved
/// over the old), and read back only when it is whole and of its kind.
/// </summary>
internal static class KeptFile
{
    public const int HashBytes = 32;

    /// <summary>The body after <paramref name="mark"/>, as a stream; null when the file is missing, too large, cut short, changed or of another kind.</summary>
    public static MemoryStream? Open(string path, ReadOnlySpan<byte> mark, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > maxBytes || info.Length < mark.Length + HashBytes)
            return null;
        var bytes = File.ReadAllBytes(path);
        var body = bytes.AsSpan(0, bytes.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashBytes)) || !body.StartsWith(mark))
            return null;
        return new MemoryStream(bytes, mark.Length, body.Length - mark.Length, writable: false, publiclyVisible: true);
    }

    /// <summary>The SHA-256 of a kept file's bytes as read, its last <see cref="HashBytes"/>, in lower-case hex.</summary>
    public static string DigestOf(MemoryStream opened)
    {
        var bytes = opened.GetBuffer();
        return Convert.ToHexStringLower(bytes.AsSpan(bytes.Length - HashBytes));
    }

    /// <summary>Ends <paramref name="written"/> (the mark and the body) with its SHA-256; that hash in lower-case hex.</summary>
    public static string Seal(MemoryStream written)
    {
        var digest = SHA256.HashData(written.GetBuffer().AsSpan(0, (int)written.Length));
        written.Write(digest);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Writes the sealed bytes to <paramref name="path"/> whole, through a file of its own; an <see cref="IOException"/> or the like when it cannot.</summary>
    public static void Write(string path, MemoryStream sealedBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string? temporary = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
                file.Write(sealedBytes.GetBuffer(), 0, (int)sealedBytes.Length);
            File.Move(temporary, path, overwrite: true);
            temporary = null;
        }
        finally
        {
            if (temporary is not null)
                try
                {
                    File.Delete(temporary);
                }
                catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
                {
                }
        }
    }
}
