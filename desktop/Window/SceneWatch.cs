using System.Collections.Concurrent;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>What a look at the watched files asks of the window.</summary>
internal enum WatchStep
{
    /// <summary>Nothing to do.</summary>
    None,

    /// <summary>The open scene's files changed and check finds nothing: load the scene again.</summary>
    Reload,

    /// <summary>The open scene's files changed and check refuses them: show <see cref="SceneWatch.Problems"/>, keep the scene playing.</summary>
    Refused,
}

/// <summary>
/// Live editing (<c>toydeck --watch</c>): takes the content folder's file changes from any thread and, on
/// the engine's thread, decides when the open scene is to be read again: once the changes in its toy's
/// folder (or in the app's folder, which every scene draws on) have been quiet for
/// <see cref="SettleMicros"/>, so that an editor's save in several writes is one reload. What check says
/// of the scene then either reloads it or is kept as <see cref="Problems"/> until a later change mends
/// it. Changes in other toys' folders wait until their scene is open. Decided on logical time only.
/// </summary>
internal sealed class SceneWatch(SceneLibrary library, Func<string, IReadOnlyList<string>> check)
{
    /// <summary>The app's folder of the content folder, which every scene draws on.</summary>
    private const string AppFolder = "app";

    public const long SettleMicros = 250_000;

    private readonly ConcurrentQueue<string> arrived = new();
    private readonly Dictionary<string, long> changedAt = new(StringComparer.Ordinal);

    /// <summary>What check said of the open scene at its last change; none once it is mended.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>A file of the content folder changed (its path, absolute or relative to the content folder). Safe on any thread.</summary>
    public void Changed(string path) => arrived.Enqueue(path);

    /// <summary>Takes the changes that came since the last look and says what the window is to do for <paramref name="scene"/>, the scene open.</summary>
    public WatchStep Look(string scene, long nowMicros)
    {
        while (arrived.TryDequeue(out var path))
            if (FolderOf(path) is { } folder)
                changedAt[folder] = nowMicros;
        var due = changedAt.Where(c => Touches(c.Key, scene) && nowMicros - c.Value >= SettleMicros).Select(c => c.Key).ToList();
        if (due.Count == 0)
            return WatchStep.None;
        foreach (var folder in due)
            changedAt.Remove(folder);
        Problems = check(scene);
        return Problems.Count == 0 ? WatchStep.Reload : WatchStep.Refused;
    }

    /// <summary>The folder, relative to the content folder ("app", "toys/KingOhger"), a path lies in; null for one outside them.</summary>
    private string? FolderOf(string path)
    {
        var content = library.Assets.ContentFolder ?? ".";
        var relative = Path.GetRelativePath(content, Path.Combine(content, path)).Replace('\\', '/');
        var parts = relative.Split('/');
        if (parts[0] == AppFolder && parts.Length > 1)
            return AppFolder;
        return parts.Length > 2 && parts[0] == "toys" ? $"toys/{parts[1]}" : null;
    }

    private bool Touches(string folder, string scene) =>
        folder == AppFolder || library.Toys.Any(t => t.Name == scene && t.Folder.Replace('\\', '/') == folder);
}
