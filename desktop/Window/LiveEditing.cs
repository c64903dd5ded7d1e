using System.Numerics;
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// <c>toydeck --watch</c>: the content folder watched while the window runs. Once a file of the open
/// scene's toy folder (or of the app's folder) changed, the scene's file is read and checked again, and
/// the scene loaded again when check finds nothing; when it refuses, the scene plays on as it was and what
/// check says is shown over the canvas until a later change mends it (<see cref="SceneWatch"/> decides).
/// A reload is a scene load, so the settings stay as the user left them.
/// </summary>
internal sealed class LiveEditing : IDisposable
{
    private const int MaxLines = 8;

    private readonly FileSystemWatcher watcher;
    private readonly SceneWatch watch;
    private readonly AssetFileDecoder decoder = new();
    private bool reloading;

    /// <summary>The scene open at the look, whose file stays held while the headers and asset lists are read again.</summary>
    private string? open;

    /// <summary>What the reload asked for is to let go of, once it is applied.</summary>
    private IReadOnlyCollection<string> letGoAtReload = [];

    private LiveEditing(SceneLibrary library, string folder)
    {
        watch = new SceneWatch(library, (scene, changed) => Check(library, scene, changed));
        watcher = new FileSystemWatcher(folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Changed += (_, e) => watch.Changed(e.FullPath);
        watcher.Created += (_, e) => watch.Changed(e.FullPath);
        watcher.Deleted += (_, e) => watch.Changed(e.FullPath);
        watcher.Renamed += (_, e) =>
        {
            watch.Changed(e.OldFullPath);
            watch.Changed(e.FullPath);
        };
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>Watching the library's content folder; null when it has none (a library held in memory).</summary>
    public static LiveEditing? Start(SceneLibrary library) =>
        library.Assets.ContentFolder is { } folder && Directory.Exists(folder) ? new LiveEditing(library, folder) : null;

    /// <summary>Changes each time what is shown over the canvas changes, for the window's redraw.</summary>
    public int Generation { get; private set; }

    /// <summary>
    /// Looks at the changes, on the engine's thread after each engine frame, and asks for the scene to be
    /// loaded again when they check; true once the frame just run applied such a load, so that the window
    /// makes the scene's pictures, clips and texts ready as for any new scene. <paramref name="letGo"/> is
    /// given the changed files whose pictures and clips are to be read again: those of the reloaded scene
    /// once its load is applied (it is drawn as it was until then), any other's at once.
    /// </summary>
    public bool Look(Engine engine, Action<IReadOnlyCollection<string>> letGo)
    {
        var applied = reloading && !engine.Scenes.IsLoadPending;
        if (applied)
        {
            reloading = false;
            letGo(letGoAtReload);
            letGoAtReload = [];
        }
        var shown = watch.Problems;
        open = engine.Scenes.ActiveSceneName;
        var step = watch.Look(engine.Scenes.ActiveSceneName, engine.NowMicros, () => FilesShown(engine));
        if (step == WatchStep.Reload)
        {
            engine.Log.Notice($"{engine.Scenes.ActiveSceneName} changed: loaded again");
            engine.Scenes.Load(engine.Scenes.ActiveSceneName);
            reloading = true;
            letGoAtReload = [.. letGoAtReload, .. watch.LetGo];
        }
        else if (watch.LetGo.Count > 0)
        {
            letGo(watch.LetGo);
        }
        if (!ReferenceEquals(shown, watch.Problems))
            Generation++;
        return applied;
    }

    /// <summary>The files of the pictures and clips the world holds now, written from the content folder.</summary>
    private static HashSet<string> FilesShown(Engine engine)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var picture in ScenePictures.Of(engine))
            if (picture.File is { } file)
                files.Add(file.Replace('\\', '/'));
        foreach (var clip in SceneClips.Of(engine))
            if (clip.File is { } file)
                files.Add(file.Replace('\\', '/'));
        return files;
    }

    /// <summary>True while check refuses the changed files, and <see cref="Draw"/> shows what it says.</summary>
    public bool Showing => watch.Problems.Count > 0;

    /// <summary>What check says of the open scene's changed files, over the top of the canvas, while it refuses them.</summary>
    public void Draw(FontBook fonts)
    {
        var problems = watch.Problems;
        if (problems.Count == 0)
            return;
        const float size = 15f;
        const float line = 21f;
        var lines = new List<string> { "Not loaded again: check refuses the change (the scene plays on as it was)" };
        lines.AddRange(problems.Take(MaxLines).Select(p => Cut(fonts, p, size, Canvas.Width - 80f)));
        if (problems.Count > MaxLines)
            lines.Add($"and {problems.Count - MaxLines} more");
        foreach (var text in lines)
            fonts.Require(text);
        var panel = new Rectangle(24f, 24f, Canvas.Width - 48f, 24f + line * lines.Count);
        Blending.Premultiplied();
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, Colors.Premultiplied(Colors.Rgb(40, 8, 12, 0.92f)));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 8, 2f, Colors.Premultiplied(Colors.Rgb(230, 90, 90, 1f)));
        for (var i = 0; i < lines.Count; i++)
            fonts.Draw(lines[i], new Vector2(panel.X + 16f, panel.Y + 12f + line * i), size, i == 0, Palette.Label);
    }

    /// <summary>The text, cut with "…" where it would run past <paramref name="width"/>.</summary>
    private static string Cut(FontBook fonts, string text, float size, float width)
    {
        fonts.Require(text + "…");
        if (fonts.Measure(text, size, false).X <= width)
            return text;
        var length = text.Length;
        while (length > 1 && fonts.Measure(text[..length] + "…", size, false).X > width)
            length--;
        return text[..length] + "…";
    }

    /// <summary>What check says of the scene after the change: the headers and asset lists read anew when one changed, its file read anew, the changed asset files decoded, its folder's recipes.</summary>
    private IReadOnlyList<string> Check(SceneLibrary library, string scene, IReadOnlyCollection<string> changed)
    {
        var content = library.Assets.ContentFolder + Path.DirectorySeparatorChar;
        var problems = changed.Any(library.IsListedIn) ? library.Refresh(kept: open) : [];
        if (problems.Count == 0)
            problems = library.CheckScene(scene, changed, decoder);
        return problems.Select(p => p.ToString().Replace(content, "")).ToList();
    }

    public void Dispose() => watcher.Dispose();
}
