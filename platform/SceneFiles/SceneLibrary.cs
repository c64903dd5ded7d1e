namespace ToyDeck.Platform;

/// <summary>
/// The app's scenes by name and build index, the scene that opens the app, the asset catalogue and the
/// script classes. Scene files are read and checked when first needed and kept until let go; a file that
/// fails is refused whole, every time it is asked for.
/// </summary>
public sealed class SceneLibrary
{
    private List<SceneEntry> entries;
    private readonly Func<SceneEntry, string> readText;
    private readonly ContentFiles files;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlySet<string>> filesRead = new(StringComparer.Ordinal);

    /// <summary>Counts the calls of <see cref="Forget"/>, so that a read begun before one is not kept after it.</summary>
    private long forgotten;
    private IReadOnlyList<ContentTable> tables = [];

    /// <summary>The content folder, when it is laid out a folder a toy (its recipes are checked against its asset lists).</summary>
    private string? laidOutIn;

    /// <summary>The content folder, when it is laid out a folder a toy; null for one with a registry or a library made in memory.</summary>
    internal string? LaidOutIn => laidOutIn;

    /// <summary>Where scenes read before are kept compiled; none: every scene is read from its files.</summary>
    private SceneCache? cache;

    public static readonly SceneLibrary Empty = new([], "", AssetCatalog.Empty, ScriptCatalog.Empty, _ => "", ContentFiles.None);

    private SceneLibrary(List<SceneEntry> entries, string startScene, AssetCatalog assets, ScriptCatalog scripts, Func<SceneEntry, string> readText, ContentFiles files)
    {
        this.files = files;
        this.entries = entries;
        StartScene = startScene;
        Assets = assets;
        Scripts = scripts;
        this.readText = readText;
    }

    public string StartScene { get; }

    public IReadOnlyList<SceneEntry> Scenes => entries;

    public AssetCatalog Assets { get; private set; }

    public ScriptCatalog Scripts { get; }

    /// <summary>The other files scenes name (templates, bases), as the scenes read them.</summary>
    internal ContentFiles Files => files;

    /// <summary>The tables the content gives every scene.</summary>
    internal IReadOnlyList<ContentTable> Tables => tables;

    /// <summary>The toys of a content folder laid out a folder a toy, in Home's order; none for one with a registry.</summary>
    public IReadOnlyList<ToyHeader> Toys { get; private set; } = [];

    /// <summary>
    /// The content folder's scene list and asset lists, and nothing else: scene files are read when asked
    /// for. A folder laid out a folder a toy (app/scene.yaml, toys/NAME/) gives its scenes by its toys'
    /// headers; any other names them in its registry file.
    /// </summary>
    public static SceneLibrary Open(string contentFolder, ScriptCatalog scripts, string registryFile = "scenes.yaml", SceneCache? cache = null)
    {
        var registryPath = Path.Combine(contentFolder, registryFile);
        if (!File.Exists(registryPath) && ToyFolders.Holds(contentFolder))
        {
            var layout = ToyFolders.Read(contentFolder, cache?.Layouts);
            return new SceneLibrary(layout.Entries, ToyFolders.StartScene, layout.Assets, scripts, entry => ContentText.Read(entry.File, contentFolder), ContentFiles.InFolder(contentFolder))
            {
                Toys = layout.Toys,
                tables = layout.Tables,
                laidOutIn = contentFolder,
                cache = cache,
            };
        }
        var (entries, start, assets) = SceneRegistryFile.Read(registryPath, contentFolder);
        return new SceneLibrary(entries, start, assets, scripts, entry => ContentText.Read(entry.File, contentFolder), ContentFiles.InFolder(contentFolder))
        {
            cache = cache,
        };
    }

    /// <summary>
    /// A library of scene texts held in memory, for tests and tools; a scene is the file "NAME.yaml", and
    /// <paramref name="files"/> holds any other file they name (templates, bases) by its path.
    /// </summary>
    public static SceneLibrary FromTexts(IEnumerable<(string Name, string Text)> scenes, AssetCatalog assets, ScriptCatalog scripts, string? startScene = null,
        IReadOnlyDictionary<string, string>? files = null)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var entries = new List<SceneEntry>();
        foreach (var (name, text) in scenes)
        {
            entries.Add(new SceneEntry(name, entries.Count, $"{name}.yaml"));
            texts[name] = text;
        }
        var all = new Dictionary<string, string>(files ?? new Dictionary<string, string>(), StringComparer.Ordinal);
        foreach (var (name, text) in texts)
            all.TryAdd($"{name}.yaml", text);
        return new SceneLibrary(entries, startScene ?? entries.FirstOrDefault()?.Name ?? "", assets, scripts, entry => texts[entry.Name], ContentFiles.InMemory(all));
    }

    public SceneEntry? Find(string name)
    {
        // A loop, not LINQ: the window looks scenes up as it runs, and a lookup allocates nothing.
        var all = entries;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Name == name)
                return all[i];
        return null;
    }

    public SceneEntry? Find(int index) => index >= 0 && index < entries.Count ? entries[index] : null;

    /// <summary>The checked scene; a <see cref="SceneFileException"/> lists every problem of a file that is refused. Safe on any thread.</summary>
    public SceneDefinition Definition(SceneEntry entry)
    {
        lock (definitions)
        {
            if (definitions.TryGetValue(entry.Name, out var known))
                return known;
        }
        // Read outside the lock: a scene read ahead on another thread never holds up one asked for here.
        long before;
        lock (definitions)
            before = forgotten;
        var definition = Read(entry);
        lock (definitions)
        {
            // Files that changed while it was read: it is given, but not kept, and the next ask reads them again.
            if (before != forgotten)
                return definition;
            return definitions.TryAdd(entry.Name, definition) ? definition : definitions[entry.Name];
        }
    }

    /// <summary>The folder, written from the content folder ("app", "toys/KingOhger"), that holds the scene and its own files; null for a content folder not laid out a folder a toy.</summary>
    public string? FolderOf(string name) =>
        laidOutIn is null ? null
        : name == StartScene ? ToyFolders.AppFolder
        : Toys.FirstOrDefault(t => t.Name == name)?.Folder.Replace('\\', '/');

    /// <summary>Whether a change of the file (a path as <see cref="FilesOf"/> gives it) asks for <see cref="Refresh"/>: a toy's header or an asset list.</summary>
    public bool IsListedIn(string file) =>
        laidOutIn is not null && (file.EndsWith("/" + ToyHeader.FileName, StringComparison.Ordinal) || file.EndsWith("/" + ToyFolders.AssetList, StringComparison.Ordinal));

    /// <summary>
    /// Reads the toys' headers and the asset lists again (a folder laid out a folder a toy): when they
    /// check, the scene list, the toys, their table and the asset catalogue are theirs from now on, and
    /// every scene file held is let go of but <paramref name="kept"/>'s (the scene open, held until
    /// <see cref="CheckScene"/> takes the change); when they do not, nothing changes. What check says of
    /// them, or nothing.
    /// </summary>
    public IReadOnlyList<SceneProblem> Refresh(string? kept = null)
    {
        if (laidOutIn is not { } folder)
            return [];
        ToyFolders.Layout layout;
        try
        {
            layout = ToyFolders.Read(folder, cache?.Layouts);
        }
        catch (SceneFileException refused)
        {
            return refused.Problems;
        }
        lock (definitions)
        {
            forgotten++;
            foreach (var name in definitions.Keys.Where(n => n != kept).ToList())
                definitions.Remove(name);
            entries = layout.Entries;
            Assets = layout.Assets;
            Toys = layout.Toys;
            tables = layout.Tables;
        }
        return [];
    }

    /// <summary>
    /// What <c>toydeck check</c> says of one scene after <paramref name="changed"/> (paths as
    /// <see cref="FilesOf"/> gives them): its file read anew, the changed asset files the catalogue names
    /// (decoded with <paramref name="decoder"/>, when given; all of a folder's, when its asset list changed),
    /// and the recipes of its folder. When it says
    /// nothing, the scene read anew is the one held; else the one held before stays (the scene that is
    /// open plays on, and is loaded again, as it was).
    /// </summary>
    public IReadOnlyList<SceneProblem> CheckScene(string name, IReadOnlyCollection<string> changed, IAssetDecoder? decoder = null) =>
        SceneChecks.One(this, name, changed, decoder);

    /// <summary>
    /// The files, inside the content folder and written from it ("toys/KingOhger/scene.yaml"), that the
    /// scene was made from at its last read, refused or not: its own file, the templates and bases it
    /// placed, and the files of the pictures and clips it names; none before it was read.
    /// </summary>
    public IReadOnlySet<string> FilesOf(string name)
    {
        lock (definitions)
            return filesRead.TryGetValue(name, out var read) ? read : new HashSet<string>();
    }

    /// <summary>
    /// Lets go of every scene read from one of <paramref name="changed"/> (paths as <see cref="FilesOf"/>
    /// gives them) but <paramref name="kept"/> (the scene open, held until <see cref="CheckScene"/> takes
    /// the change), so that the next ask reads it from the files as they are now; the names of those let go.
    /// </summary>
    public IReadOnlyList<string> Forget(IReadOnlyCollection<string> changed, string? kept = null)
    {
        lock (definitions)
        {
            forgotten++;
            var stale = filesRead.Where(read => read.Key != kept && read.Value.Overlaps(changed)).Select(read => read.Key).ToList();
            foreach (var name in stale)
                definitions.Remove(name);
            return stale;
        }
    }

    /// <summary>
    /// Reads the scenes of <paramref name="ahead"/> not read yet, so that loading one later only builds
    /// it; meant for a thread other than the engine's, while the app waits for its user. A refused file is
    /// left to be told when its scene is asked for.
    /// </summary>
    public void ReadAhead(IEnumerable<SceneEntry> ahead)
    {
        foreach (var entry in ahead)
        {
            try
            {
                Definition(entry);
            }
            catch (SceneFileException)
            {
            }
        }
    }

    /// <summary>Whether the scene's file is held read (checked and kept).</summary>
    public bool IsHeld(string name)
    {
        lock (definitions)
            return definitions.ContainsKey(name);
    }

    /// <summary>Lets go of every scene file held read but those of <paramref name="names"/>; one let go is read again when next asked for.</summary>
    public void Keep(IReadOnlySet<string> names)
    {
        lock (definitions)
        {
            foreach (var name in definitions.Keys.Where(n => !names.Contains(n)).ToList())
                definitions.Remove(name);
        }
    }

    /// <summary>The scene read anew from its files (through the cache), not held: what a check of it after a change finds.</summary>
    internal SceneDefinition ReadAnew(SceneEntry entry) => Read(entry);

    /// <summary>Holds a scene read anew in place of the one held.</summary>
    internal void Hold(string name, SceneDefinition definition)
    {
        lock (definitions)
            definitions[name] = definition;
    }

    private SceneDefinition Read(SceneEntry entry)
    {
        var read = new HashSet<string>(StringComparer.Ordinal) { ContentRelative(entry.File) };
        try
        {
            var definition = ReadFrom(entry, files.Noting(path =>
            {
                lock (read)
                    read.Add(path);
            }));
            foreach (var name in definition.AssetNames)
            {
                if (Assets.Pictures.TryGetValue(name, out var picture) && picture.File is { } pictureFile)
                    read.Add(ContentRelative(pictureFile));
                if (Assets.Clips.TryGetValue(name, out var clip) && clip.File is { } clipFile)
                    read.Add(ContentRelative(clipFile));
            }
            return definition;
        }
        finally
        {
            lock (definitions)
                filesRead[entry.Name] = read;
        }
    }

    /// <summary>A path as <see cref="FilesOf"/> gives it: inside the content folder, written from it with '/'.</summary>
    internal string ContentRelative(string path)
    {
        var folder = Assets.ContentFolder ?? laidOutIn;
        var relative = folder is null || !Path.IsPathRooted(path) ? path : Path.GetRelativePath(folder, path);
        return relative.Replace('\\', '/');
    }

    private SceneDefinition ReadFrom(SceneEntry entry, ContentFiles files)
    {
        string text;
        try
        {
            text = readText(entry);
        }
        catch (ContentTextException refused) when (refused.Line > 0)
        {
            throw new SceneFileException([new SceneProblem(entry.File, refused.Line, refused.Message)]);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException([new SceneProblem(entry.File, 0, $"cannot read the scene file: {failure.Message}")]);
        }
        if (cache is null)
            return SceneFileReader.Read(entry.Name, entry.File, text, Assets, Scripts, files, tables);
        if (cache.Load(entry, text, files, tables, Assets, Scripts) is { } kept)
            return kept;
        var others = new List<(string, string?)>();
        var scene = SceneFileReader.Read(entry.Name, entry.File, text, Assets, Scripts, files.Watched((path, read) => others.Add((path, read))), tables);
        cache.Store(entry, text, others, tables, scene, Scripts);
        return scene;
    }

    /// <summary>
    /// Reads and checks every scene and the asset files (decoding each with <paramref name="decoder"/>,
    /// when given), and, in a folder a toy, that each folder's asset list has every sound its recipes
    /// make; every problem found, or none.
    /// </summary>
    public IReadOnlyList<SceneProblem> CheckAll(IAssetDecoder? decoder = null) => SceneChecks.All(this, decoder);
}
