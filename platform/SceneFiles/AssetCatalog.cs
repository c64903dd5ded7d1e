using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// The named pictures and sound clips that scenes may use, read from the content folder's asset list.
/// Scenes refer to assets by these names only.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<(bool Clip, string Name), (string List, int Line)> fileLines = new();

    /// <summary>How far a sound file's length may stray from the list's before check reports it (as the mixer warns).</summary>
    public const double LengthTolerance = 0.010;

    /// <summary>The largest asset file check decodes; a larger one is no asset of this app.</summary>
    public const long MaxFileBytes = 256 * 1024 * 1024;

    /// <summary>The longest words a clip may carry: a call, not a speech.</summary>
    public const int MaxWords = 200;

    public static readonly AssetCatalog Empty = new();

    public IReadOnlyDictionary<string, SoundClip> Clips => clips;

    public IReadOnlyDictionary<string, Picture> Pictures => pictures;

    /// <summary>The folder the asset files are relative to; null for a catalogue made in code.</summary>
    public string? ContentFolder { get; private init; }

    /// <summary>The asset list the catalogue was read from; null for a catalogue made in code.</summary>
    public string? ListFile { get; private init; }

    /// <summary>
    /// Changes this catalogue and returns the same object, so calls can be chained. A second clip
    /// of the same name replaces the first.
    /// </summary>
    public AssetCatalog Add(SoundClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    public AssetCatalog Add(Picture picture)
    {
        pictures[picture.Name] = picture;
        return this;
    }

    public static AssetCatalog Parse(string text, string file, string? contentFolder)
    {
        var problems = new ProblemList(file);
        var catalog = new AssetCatalog { ContentFolder = contentFolder, ListFile = file };
        catalog.Read(text, problems, "");
        problems.ThrowIfAny();
        return catalog;
    }

    /// <summary>
    /// One catalogue of several asset lists, each a folder's (<c>toys/KingOhger/assets.yaml</c>, its files
    /// relative to that folder), every file named from <paramref name="contentFolder"/>. A name listed in
    /// two of them is refused at the second, naming the first.
    /// </summary>
    public static AssetCatalog ParseFolders(IEnumerable<(string Folder, string Text)> lists, string contentFolder, string listName)
    {
        var catalog = new AssetCatalog { ContentFolder = contentFolder };
        var all = new List<SceneProblem>();
        foreach (var (folder, text) in lists)
        {
            var problems = new ProblemList(Path.Combine(contentFolder, folder, listName));
            catalog.Read(text, problems, folder);
            all.AddRange(problems.All);
        }
        if (all.Count > 0)
            throw new SceneFileException(all);
        return catalog;
    }

    private void Read(string text, ProblemList problems, string folder)
    {
        var root = YamlFile.Parse(text, problems);
        if (root is not null and not YamlMappingNode)
            problems.Add(root, "expected a mapping with the keys clips and pictures");
        if (root is YamlMappingNode mapping)
        {
            foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
            {
                switch (key)
                {
                    case "clips":
                        ReadEntries(value, problems, (name, node, details) => { if (Unique(true, name, node, problems)) ReadClip(this, name, node, details, problems, folder); });
                        break;
                    case "pictures":
                        ReadEntries(value, problems, (name, node, details) => { if (Unique(false, name, node, problems)) ReadPicture(this, name, details, problems, folder); });
                        break;
                    default:
                        problems.Add(keyNode, $"unknown key \"{key}\" (expected clips or pictures)");
                        break;
                }
            }
        }
    }

    /// <summary>A catalogue of a content folder's asset lists, to be filled with what was kept of them (<see cref="NoteListed"/>).</summary>
    internal static AssetCatalog Of(string contentFolder) => new() { ContentFolder = contentFolder };

    /// <summary>Where each asset was listed, its list and line, in the order they were read.</summary>
    internal IEnumerable<(bool Clip, string Name, string List, int Line)> Listed() =>
        fileLines.Select(entry => (entry.Key.Clip, entry.Key.Name, entry.Value.List, entry.Value.Line));

    /// <summary>Notes where an asset was listed, as <see cref="Listed"/> gave it.</summary>
    internal void NoteListed(bool clip, string name, string list, int line) => fileLines[(clip, name)] = (list, line);

    /// <summary>The asset list that names a clip or a picture (as the catalogue was given it); null for a name it has not.</summary>
    public string? ListOf(bool clip, string name) =>
        (clip ? clips.ContainsKey(name) : pictures.ContainsKey(name)) && fileLines.TryGetValue((clip, name), out var at) ? at.List : null;

    /// <summary>Whether a name is new to the catalogue; one listed before, in another list, is refused here.</summary>
    private bool Unique(bool clip, string name, YamlNode at, ProblemList problems)
    {
        var known = clip ? clips.ContainsKey(name) : pictures.ContainsKey(name);
        if (known && fileLines.TryGetValue((clip, name), out var first) && first.List != problems.File)
        {
            problems.Add(at, $"{(clip ? "clip" : "picture")} \"{name}\" is listed already, at {first.List}:{first.Line}: an asset's name is the app's, in one folder only");
            return false;
        }
        fileLines[(clip, name)] = (problems.File, ProblemList.LineOf(at));
        return true;
    }

    /// <summary>Asset files that the catalogue names but the content folder lacks.</summary>
    public IEnumerable<string> MissingFiles()
    {
        // As an iterator, this runs only while the caller enumerates, so the disk is looked at
        // then. A file that two assets name is returned twice if missing.
        if (ContentFolder is null)
            yield break;
        foreach (var file in clips.Values.Select(c => c.File).Concat(pictures.Values.Select(p => p.File)))
            if (file is not null && !System.IO.File.Exists(Path.Combine(ContentFolder, file)))
                yield return file;
    }

    /// <summary>
    /// Every problem of the files the catalogue names, each at the line of the asset list that names it: a
    /// file that is missing, that lies outside the content folder through a link, that is not a file, or
    /// (with a decoder) that cannot be decoded or whose length differs from the list's.
    /// </summary>
    /// <param name="only">When given, the files to check among those named (by the path the list gives).</param>
    public IReadOnlyList<SceneProblem> CheckFiles(IAssetDecoder? decoder, Func<string, bool>? only = null)
    {
        if (ContentFolder is null)
            return [];
        var named = clips.Values.Where(c => c.File is not null).Select(c => (Clip: true, c.Name, File: c.File!, c.LengthSeconds))
            .Concat(pictures.Values.Where(p => p.File is not null).Select(p => (Clip: false, p.Name, File: p.File!, LengthSeconds: 0.0)))
            .Where(n => only is null || only(n.File))
            .ToArray();
        var found = new string?[named.Length];
        // The largest files first, one at a time to each core, so that no core is left with a long one at the end.
        var largestFirst = Enumerable.Range(0, named.Length).OrderByDescending(i => Length(named[i].File)).ToArray();
        Parallel.ForEach(Partitioner.Create(largestFirst, EnumerablePartitionerOptions.NoBuffering),
            i => found[i] = Check(named[i].Clip, named[i].Name, named[i].File, named[i].LengthSeconds, decoder));
        var problems = new List<SceneProblem>();
        for (var i = 0; i < named.Length; i++)
            if (found[i] is { } cause)
            {
                var (list, line) = fileLines.TryGetValue((named[i].Clip, named[i].Name), out var at) ? at : (ListFile ?? "assets", 0);
                problems.Add(new SceneProblem(list, line, cause));
            }
        return problems;
    }

    private long Length(string file)
    {
        try
        {
            return new FileInfo(Path.Combine(ContentFolder!, file)).Length;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private string? Check(bool clip, string name, string file, double lengthSeconds, IAssetDecoder? decoder)
    {
        var what = clip ? $"clip \"{name}\"" : $"picture \"{name}\"";
        var path = Path.Combine(ContentFolder!, file);
        if (FileKind.Of(path) == FileKindOf.Missing)
            return $"{what}: its file {file} is missing";
        if (ContentPath.Refusal(path, ContentFolder, MaxFileBytes) is { } refusal)
            return $"{what}: its file {file} {refusal}";
        if (decoder is null)
            return null;
        try
        {
            if (!clip)
            {
                decoder.DecodePicture(path);
                return null;
            }
            var seconds = decoder.DecodeClipSeconds(path);
            return Math.Abs(seconds - lengthSeconds) > LengthTolerance
                ? $"{what}: {file} lasts {seconds:0.000} s, but the asset list gives {lengthSeconds:0.000} s"
                : null;
        }
        catch (Exception failure) when (failure is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return $"{what}: {file} cannot be read as a {(clip ? "sound" : "picture")} ({failure.Message})";
        }
    }

    /// <summary>
    /// An empty section is allowed. An entry without details reaches the callback as null, which
    /// suits a picture, while ReadClip then reports the absent length.
    /// </summary>
    private static void ReadEntries(YamlNode node, ProblemList problems, Action<string, YamlNode, YamlMappingNode?> read)
    {
        if (YamlFile.IsNull(node))
            return;
        if (node is not YamlMappingNode entries)
        {
            problems.Add(node, "expected a mapping of asset names to their details");
            return;
        }
        foreach (var (name, keyNode, details) in YamlFile.Entries(entries))
        {
            if (name.Length == 0)
                problems.Add(keyNode, "an asset needs a name");
            else if (YamlFile.IsNull(details))
                read(name, keyNode, null);
            else if (details is YamlMappingNode detailMap)
                read(name, keyNode, detailMap);
            else
                problems.Add(details, $"the details of \"{name}\" must be a mapping");
        }
    }

    private static void ReadClip(AssetCatalog catalog, string name, YamlNode at, YamlMappingNode? details, ProblemList problems, string folder)
    {
        double? length = null;
        string? file = null;
        SoundCategory? category = null;
        string? words = null;
        foreach (var (key, keyNode, value) in details is null ? [] : YamlFile.Entries(details))
        {
            switch (key)
            {
                case "category":
                    category = ReadCategory(value, name, problems);
                    break;
                case "words" when value is YamlScalarNode { Value: { Length: > 0 and <= MaxWords } text } && !text.Any(char.IsControl):
                    words = text;
                    break;
                case "words":
                    problems.Add(value, $"clip \"{name}\": words must be a text of 1 to {MaxWords} characters on one line");
                    break;
                case "length" when double.TryParse(YamlFile.Scalar(value), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0 and <= LogicalTime.MaxRunSeconds:
                    length = seconds;
                    break;
                case "length":
                    problems.Add(value, $"clip \"{name}\": length must be a number of seconds from 0 to {LogicalTime.MaxRunSeconds:0}, not \"{YamlFile.Scalar(value)}\"");
                    break;
                case "file":
                    file = ReadFile(value, name, problems, folder);
                    catalog.fileLines[(true, name)] = (problems.File, ProblemList.LineOf(value));
                    break;
                default:
                    problems.Add(keyNode, $"clip \"{name}\": unknown key \"{key}\" (expected length, file, category or words)");
                    break;
            }
        }
        if (length is null)
            problems.Add(at, $"clip \"{name}\" needs a length in seconds");
        else
            catalog.Add(new SoundClip(name, length.Value, file, category, words));
    }

    /// <summary>A clip's category: voice, music or effect.</summary>
    private static SoundCategory? ReadCategory(YamlNode value, string name, ProblemList problems)
    {
        var text = YamlFile.Scalar(value);
        // Matches the enum's names without regard to case, so a numeric text is refused. A new
        // SoundCategory member is accepted here at once, but the message below lists the names by
        // hand.
        foreach (var category in Enum.GetValues<SoundCategory>())
            if (string.Equals(text, category.ToString(), StringComparison.OrdinalIgnoreCase))
                return category;
        problems.Add(value, $"clip \"{name}\": category must be voice, music or effect, not \"{text}\"");
        return null;
    }

    private static void ReadPicture(AssetCatalog catalog, string name, YamlMappingNode? details, ProblemList problems, string folder)
    {
        string? file = null;
        foreach (var (key, keyNode, value) in details is null ? [] : YamlFile.Entries(details))
        {
            if (key == "file")
            {
                file = ReadFile(value, name, problems, folder);
                catalog.fileLines[(false, name)] = (problems.File, ProblemList.LineOf(value));
            }
            else
                problems.Add(keyNode, $"picture \"{name}\": unknown key \"{key}\" (expected file)");
        }
        catalog.Add(new Picture(name, file));
    }

    /// <summary>Asset files stay inside the content folder: relative, without "..". A folder's list names its files from that folder.</summary>
    private static string? ReadFile(YamlNode value, string name, ProblemList problems, string folder)
    {
        var file = YamlFile.Scalar(value);
        if (string.IsNullOrEmpty(file) || Path.IsPathRooted(file) || file.Replace('\\', '/').Split('/').Contains(".."))
        {
            problems.Add(value, $"asset \"{name}\": file must be a path inside the content folder, not \"{file}\"");
            return null;
        }
        return folder.Length == 0 ? file : $"{folder}/{file}";
    }
}
