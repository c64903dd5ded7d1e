namespace ToyDeck.Tests.Cli;

/// <summary>
/// A content folder made for one test in a temporary folder: empty, or with a scene list, an asset list,
/// scenes and asset files.
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Directory.CreateTempSubdirectory("toydeck-content-").FullName;
        Folder = Path.Combine(Root, "content");
        Directory.CreateDirectory(Folder);
    }

    public ContentFolder(string scenesYaml, string assetsYaml, params (string Path, string Text)[] files)
        : this()
    {
        Write("scenes.yaml", scenesYaml);
        Write("assets.yaml", assetsYaml);
        foreach (var (path, text) in files)
            Write(path, text);
    }

    /// <summary>The folder that holds the content folder, for files that must lie outside it.</summary>
    public string Root { get; }

    public string Folder { get; }

    public string PathOf(string relative) => Path.Combine(Folder, relative);

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
