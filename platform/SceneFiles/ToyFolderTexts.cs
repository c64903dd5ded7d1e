namespace ToyDeck.Platform;

/// <summary>
/// A folder's texts as read, before any of their YAML is: its header's (null where it could not be
/// read, or for the app's folder), whether its scene file is there, and its asset list's (null where
/// it has none).
/// </summary>
internal sealed class ToyFolderTexts
{
    public ToyFolderTexts(string folder, string? header, bool hasScene, string contentFolder)
    {
        Folder = folder;
        Header = header;
        HasScene = hasScene;
        var list = Path.Combine(contentFolder, folder, ToyFolders.AssetList);
        if (File.Exists(list))
            List = ToyFolders.ReadText(list, contentFolder, ListProblems);
    }

    /// <summary>The folder, from the content folder ("app", "toys/KingOhger").</summary>
    public string Folder { get; }

    public string? Header { get; }

    public bool HasScene { get; }

    public string? List { get; }

    /// <summary>Why the asset list could not be read; told only for a folder whose header is taken.</summary>
    public List<SceneProblem> ListProblems { get; } = [];

    /// <summary>What the folder's headers and list are read from, in order, for the kept reading's hash.</summary>
    public IEnumerable<string?> Parts() => [Folder, Header, HasScene ? "scene" : null, List];
}
