namespace ToyDeck.Platform;

/// <summary>
/// The other files that a scene file names (templates, the base of a variant), by their path inside the
/// content folder ("templates/tray.yaml", "toys/KingOhger/scene.yaml").
/// </summary>
public sealed class ContentFiles
{
    private readonly Func<string, string> shown;
    private readonly Func<string, string?> read;

    private ContentFiles(Func<string, string> shown, Func<string, string?> read)
    {
        this.shown = shown;
        this.read = read;
    }

    public static readonly ContentFiles None = new(path => path, _ => null);

    /// <summary>Files of a folder on disk; a path names the file <c>folder/path</c>, read by the rule of <see cref="ContentPath"/>.</summary>
    public static ContentFiles InFolder(string folder) => new(path => Path.Combine(folder, path), path =>
    {
        var full = Path.Combine(folder, path);
        return FileKind.Of(full) == FileKindOf.Missing ? null : ContentText.Read(full, folder);
    });

    /// <summary>Files held in memory by their path, for tests and tools.</summary>
    public static ContentFiles InMemory(IReadOnlyDictionary<string, string> files) =>
        new(path => path, path => files.GetValueOrDefault(path));

    /// <summary>The same files, each read told to <paramref name="told"/> with its path and text (null for a file that is not there).</summary>
    public ContentFiles Watched(Action<string, string?> told) => new(shown, path =>
    {
        var text = read(path);
        told(path, text);
        return text;
    });

    /// <summary>The name a problem in the file is reported under.</summary>
    public string Shown(string path) => shown(path);

    /// <summary>Why a path cannot name a content file, or null if it can.</summary>
    public static string? Refusal(string path) =>
        path.Length == 0 ? "the path is empty"
        : Path.IsPathRooted(path) || path.Contains('\\') || path.Split('/').Any(part => part is "" or "." or "..")
            ? $"\"{path}\" is not a path inside the content folder (write it as folder/file.yaml)"
            : null;

    /// <summary>The same files, telling <paramref name="reading"/> the path of each one asked for.</summary>
    public ContentFiles Noting(Action<string> reading) => new(shown, path =>
    {
        reading(path);
        return read(path);
    });

    /// <summary>The file's text, or null if there is no such file.</summary>
    public string? Read(string path) => read(path);
}
