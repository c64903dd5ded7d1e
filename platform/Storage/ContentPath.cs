namespace ToyDeck.Platform;

/// <summary>
/// The one rule for every file the app reads from the content folder, in the check and at run time alike:
/// the path, every link along it followed (a linked folder too), lies inside the content folder, and is a
/// plain file of at most a content file's size.
/// </summary>
public static class ContentPath
{
    /// <summary>
    /// Why <paramref name="path"/> is not read as content ("leads outside the content folder", "is a folder,
    /// not a file", ...), to follow the file's name in a message; null when it is read, or is missing (each
    /// reader tells a missing file its own way). Without a content folder (files made for a test), only its kind
    /// and size are asked.
    /// </summary>
    public static string? Refusal(string path, string? contentFolder, long maxBytes)
    {
        var kind = FileKind.Of(path);
        if (kind == FileKindOf.Missing)
            return null;
        if (contentFolder is not null && !FileKind.LiesInside(path, contentFolder))
            return "leads outside the content folder";
        if (kind != FileKindOf.Regular)
            return $"is {FileKind.Describe(kind)}, not a file";
        if (new FileInfo(path).Length > maxBytes)
            return $"holds more than {Size(maxBytes)}, more than a content file may";
        return null;
    }

    /// <summary>A bound in bytes as a message gives it: "64 KB", "16 MB".</summary>
    public static string Size(long bytes) =>
        bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MB" : bytes % 1024 == 0 ? $"{bytes / 1024} KB" : $"{bytes} bytes";
}
