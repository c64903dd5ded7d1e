using System.Text;

namespace ToyDeck.Platform;

/// <summary>Reads a text file of the content folder (the scene list, the asset list, a scene), never something that is not a file.</summary>
public static class ContentText
{
    /// <summary>The largest content text read; the largest scene today is a few hundred kilobytes.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>The file's text; an <see cref="IOException"/> for a device, a FIFO, a folder or a file too large to be content.</summary>
    public static string Read(string path)
    {
        var kind = FileKind.Of(path);
        if (kind is not (FileKindOf.Regular or FileKindOf.Missing))
            throw new IOException($"it is {FileKind.Describe(kind)}, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxBytes)
            throw new IOException($"it holds {stream.Length} bytes, more than a content file may ({MaxBytes})");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
