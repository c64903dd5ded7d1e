using System.Collections.Concurrent;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// Live editing (<c>toydeck --watch</c>): takes the content folder's file changes from any thread and, on
/// the engine's thread, decides what they ask for, once the changes in a folder (a toy's, or the app's)
/// have been quiet for <see cref="SettleMicros"/>, so that an editor's save in several writes is one
/// decision. A scene read from a changed file (but the open one, held as it was until its change checks)
/// is let go of in the library, so that it is read anew when next loaded (once: a toy edited while another is open loads fresh when it is opened, and is not loaded
/// again after). The open scene is checked and loaded again when a changed file lies in its own folder or
/// is one it was made from or shows (a template, a base, a picture or clip of another folder, the app's
/// shared ones); what check refuses is kept as <see cref="Problems"/> until a later change mends it.
/// A toy's header or an asset list that changed is read again with the open scene, whichever toy's it is.
/// The files whose pictures and clips the window is to read again are <see cref="LetGo"/>. Decided on
/// logical time only.
/// </summary>
internal sealed class SceneWatch(SceneLibrary library, Func<string, IReadOnlyCollection<string>, IReadOnlyList<string>> check)
{
    public const long SettleMicros = 250_000;

    /// <summary>The app's folder of the content folder: Home and what the toys share.</summary>
    private const string AppFolder = "app";

    private readonly ConcurrentQueue<string> arrived = new();
    private readonly Dictionary<string, (long At, HashSet<string> Files)> pending = new(StringComparer.Ordinal);

    /// <summary>Changed files the open scene still shows as they were, its change refused; let go of at its reload.</summary>
    private readonly HashSet<string> held = new(StringComparer.Ordinal);

    /// <summary>The scene <see cref="Problems"/> are of, and the files of the changes refused, checked again with the next.</summary>
    private string? refusedScene;

    private readonly HashSet<string> refusedFiles = new(StringComparer.Ordinal);

    /// <summary>What check said of the scene whose change it refused; none once it is mended.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    /// <summary>The files (written from the content folder) whose pictures and clips are to be read again, as the last look found them.</summary>
    public IReadOnlyCollection<string> LetGo { get; private set; } = [];

    /// <summary>A file of the content folder changed (its path, absolute or relative to the content folder). Safe on any thread.</summary>
    public void Changed(string path) => arrived.Enqueue(path);

    /// <summary>
    /// Takes the changes that came since the last look and says what the window is to do for
    /// <paramref name="scene"/>, the scene open; <paramref name="shown"/> gives the files of the pictures
    /// and clips its world holds, asked for only when a change has settled.
    /// </summary>
    public WatchStep Look(string scene, long nowMicros, Func<IReadOnlySet<string>> shown)
    {
        LetGo = [];
        while (arrived.TryDequeue(out var path))
        {
            if (Relative(path) is not { } file || FolderOf(file) is not { } folder)
                continue;
            if (!pending.TryGetValue(folder, out var changes))
                changes = (0, new HashSet<string>(StringComparer.Ordinal));
            changes.Files.Add(file);
            pending[folder] = (nowMicros, changes.Files);
        }
        var due = pending.Where(p => nowMicros - p.Value.At >= SettleMicros).Select(p => p.Key).ToList();
        if (due.Count == 0)
            return WatchStep.None;
        var settled = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in due)
        {
            settled.UnionWith(pending[folder].Files);
            pending.Remove(folder);
        }
        library.Forget(settled, kept: scene);

        if (refusedScene is { } refused && refused != scene && Touches(refused, settled, null))
            CheckRefused(refused, settled);
        var inView = shown();
        if (!Touches(scene, settled, inView))
        {
            LetGo = settled;
            return WatchStep.None;
        }
        if (refusedScene != scene)
            refusedFiles.Clear();
        CheckRefused(scene, settled);
        if (Problems.Count > 0)
        {
            // The scene plays on as it was: what it shows stays until the change is mended.
            held.UnionWith(settled.Where(inView.Contains));
            LetGo = settled.Where(f => !inView.Contains(f)).ToList();
            return WatchStep.Refused;
        }
        held.UnionWith(settled);
        LetGo = held.ToList();
        held.Clear();
        return WatchStep.Reload;
    }

    /// <summary>Checks the scene with the files of its refused changes too (a mended scene file does not hide a picture still broken).</summary>
    private void CheckRefused(string scene, IReadOnlySet<string> settled)
    {
        refusedFiles.UnionWith(settled);
        Problems = check(scene, refusedFiles.ToList());
        refusedScene = Problems.Count == 0 ? null : scene;
        if (Problems.Count == 0)
            refusedFiles.Clear();
    }

    /// <summary>Whether one of the files lies in the scene's folder, or is one it was made from or shows.</summary>
    private bool Touches(string scene, IReadOnlySet<string> files, IReadOnlySet<string>? inView)
    {
        var folder = library.FolderOf(scene);
        var madeFrom = library.FilesOf(scene);
        // A toy's header or an asset list changes what every scene's names mean (and Home's cards).
        return files.Any(file => library.IsListedIn(file) || (folder is not null && file.StartsWith(folder + "/", StringComparison.Ordinal))
            || madeFrom.Contains(file) || inView?.Contains(file) == true);
    }

    /// <summary>The path written from the content folder with '/'; null for one outside it.</summary>
    private string? Relative(string path)
    {
        var content = library.Assets.ContentFolder ?? ".";
        var relative = Path.GetRelativePath(content, Path.Combine(content, path)).Replace('\\', '/');
        return relative == ".." || relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? null : relative;
    }

    /// <summary>The folder ("app", "toys/KingOhger") a path lies in; null for one outside them (the settings of the ads, a toy folder itself).</summary>
    private static string? FolderOf(string file)
    {
        var parts = file.Split('/');
        if (parts[0] == AppFolder && parts.Length > 1)
            return AppFolder;
        return parts.Length > 2 && parts[0] == "toys" ? $"toys/{parts[1]}" : null;
    }
}
