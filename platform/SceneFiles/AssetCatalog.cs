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

    public static readonly AssetCatalog Empty = new();

    public IReadOnlyDictionary<string, SoundClip> Clips => clips;

    public IReadOnlyDictionary<string, Picture> Pictures => pictures;

    /// <summary>The folder the asset files are relative to; null for a catalogue made in code.</summary>
    public string? ContentFolder { get; private init; }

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
        var catalog = new AssetCatalog { ContentFolder = contentFolder };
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
                        ReadEntries(value, problems, (name, node, details) => ReadClip(catalog, name, node, details, problems));
                        break;
                    case "pictures":
                        ReadEntries(value, problems, (name, node, details) => ReadPicture(catalog, name, node, details, problems));
                        break;
                    default:
                        problems.Add(keyNode, $"unknown key \"{key}\" (expected clips or pictures)");
                        break;
                }
            }
        }
        problems.ThrowIfAny();
        return catalog;
    }

    /// <summary>Asset files that the catalogue names but the content folder lacks.</summary>
    public IEnumerable<string> MissingFiles()
    {
        if (ContentFolder is null)
            yield break;
        foreach (var file in clips.Values.Select(c => c.File).Concat(pictures.Values.Select(p => p.File)))
            if (file is not null && !System.IO.File.Exists(Path.Combine(ContentFolder, file)))
                yield return file;
    }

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

    private static void ReadClip(AssetCatalog catalog, string name, YamlNode at, YamlMappingNode? details, ProblemList problems)
    {
        double? length = null;
        string? file = null;
        SoundCategory? category = null;
        foreach (var (key, keyNode, value) in details is null ? [] : YamlFile.Entries(details))
        {
            switch (key)
            {
                case "category":
                    category = ReadCategory(value, name, problems);
                    break;
                case "length" when double.TryParse(YamlFile.Scalar(value), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds >= 0:
                    length = seconds;
                    break;
                case "length":
                    problems.Add(value, $"clip \"{name}\": length must be a number of seconds, not \"{YamlFile.Scalar(value)}\"");
                    break;
                case "file":
                    file = ReadFile(value, name, problems);
                    break;
                default:
                    problems.Add(keyNode, $"clip \"{name}\": unknown key \"{key}\" (expected length, file or category)");
                    break;
            }
        }
        if (length is null)
            problems.Add(at, $"clip \"{name}\" needs a length in seconds");
        else
            catalog.Add(new SoundClip(name, length.Value, file, category));
    }

    /// <summary>A clip's category: voice, music or effect.</summary>
    private static SoundCategory? ReadCategory(YamlNode value, string name, ProblemList problems)
    {
        var text = YamlFile.Scalar(value);
        foreach (var category in Enum.GetValues<SoundCategory>())
            if (string.Equals(text, category.ToString(), StringComparison.OrdinalIgnoreCase))
                return category;
        problems.Add(value, $"clip \"{name}\": category must be voice, music or effect, not \"{text}\"");
        return null;
    }

    private static void ReadPicture(AssetCatalog catalog, string name, YamlNode at, YamlMappingNode? details, ProblemList problems)
    {
        string? file = null;
        foreach (var (key, keyNode, value) in details is null ? [] : YamlFile.Entries(details))
        {
            if (key == "file")
                file = ReadFile(value, name, problems);
            else
                problems.Add(keyNode, $"picture \"{name}\": unknown key \"{key}\" (expected file)");
        }
        catalog.Add(new Picture(name, file));
    }

    /// <summary>Asset files stay inside the content folder: relative, without "..".</summary>
    private static string? ReadFile(YamlNode value, string name, ProblemList problems)
    {
        var file = YamlFile.Scalar(value);
        if (string.IsNullOrEmpty(file) || Path.IsPathRooted(file) || file.Replace('\\', '/').Split('/').Contains(".."))
        {
            problems.Add(value, $"asset \"{name}\": file must be a path inside the content folder, not \"{file}\"");
            return null;
        }
        return file;
    }
}
