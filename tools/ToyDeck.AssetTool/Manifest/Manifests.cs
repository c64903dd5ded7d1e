using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// The recipe files of a content folder: <c>app/recipes.yaml</c> and each toy's
/// <c>toys/NAME/recipes.yaml</c>, whose files are made in that same folder. They are written in the
/// scenes' dialect: params, tables and templates share settings between entries and make numbered ones.
/// </summary>
public static class Manifests
{
    /// <summary>The file of a folder's recipes.</summary>
    public const string FileName = ToyDeck.Platform.RecipeEntries.FileName;

    /// <summary>Every recipe file of the content folder, the app's first, then the toys' by folder name.</summary>
    public static IReadOnlyList<Manifest> In(string content)
    {
        var folders = new List<string>();
        if (System.IO.File.Exists(Path.Combine(content, "app", FileName)))
            folders.Add("app");
        var toys = Path.Combine(content, "toys");
        if (Directory.Exists(toys))
            folders.AddRange(Directory.GetDirectories(toys).Select(Path.GetFileName).Order(StringComparer.Ordinal)
                .Where(n => System.IO.File.Exists(Path.Combine(toys, n!, FileName))).Select(n => $"toys/{n}"));
        return [.. folders.Select(folder =>
        {
            var file = $"{folder}/{FileName}";
            return Parse(file, System.IO.File.ReadAllText(Path.Combine(content, file)), folder, ToyDeck.Platform.ContentFiles.InFolder(content));
        })];
    }

    /// <summary>The manifest of one folder of the content, such as "toys/KingOhger".</summary>
    public static Manifest Named(string content, string folder) =>
        In(content).FirstOrDefault(m => m.Folder == folder) ?? throw new ArgumentException($"no recipes in {folder}", nameof(folder));

    private static readonly IDeserializer Reader = new DeserializerBuilder()
        .WithNamingConvention(CamelCaseNamingConvention.Instance)
        .Build();

    /// <summary>
    /// Reads a recipe file in the scenes' dialect (params, tables, templates, each and use, with the same
    /// bounds), then maps it onto the recipe format; a syntax error, a problem of the dialect or a key the
    /// format does not know is refused with its file and line.
    /// </summary>
    public static Manifest Parse(string file, string text, string folder = "", ToyDeck.Platform.ContentFiles? files = null)
    {
        ToyDeck.Platform.DialectFile read;
        try
        {
            read = ToyDeck.Platform.DialectFile.Read(text, file, files ?? ToyDeck.Platform.ContentFiles.None);
        }
        catch (ToyDeck.Platform.SceneFileException refused)
        {
            throw new ManifestException(string.Join(Environment.NewLine, refused.Problems));
        }
        var root = Named(read);
        try
        {
            var data = Reader.Deserialize<ManifestFile>(new NodeEvents(root, node => read.OriginOf(node).Line)) ?? new ManifestFile();
            return new Manifest(file, data, folder);
        }
        catch (YamlException failure)
        {
            var message = (failure.InnerException as YamlException)?.Message ?? failure.InnerException?.Message ?? failure.Message;
            var close = message.IndexOf("): ", StringComparison.Ordinal);
            if (message.StartsWith("(Line:", StringComparison.Ordinal) && close > 0)
                message = message[(close + 3)..];
            throw new ManifestException($"{file}:{failure.Start.Line}: {message}");
        }
    }

    /// <summary>
    /// The file with each named section as a mapping of names: a sound that is a list (an each's rows)
    /// stands for the sounds in it, each with its name under name, as does a section that is a list.
    /// </summary>
    private static YamlMappingNode Named(ToyDeck.Platform.DialectFile read)
    {
        var root = new YamlMappingNode();
        foreach (var (key, value) in read.Root.Children)
        {
            if (key is not YamlScalarNode { Value: { } section } || !ToyDeck.Platform.RecipeEntries.NamedSections.Contains(section))
            {
                root.Add(key, value);
                continue;
            }
            var entries = new YamlMappingNode();
            void Entry(YamlNode name, YamlNode entry)
            {
                if (entries.Children.ContainsKey(name))
                    throw Refusal(read, name, $"two entries are named \"{(name as YamlScalarNode)?.Value}\" in {section}");
                entries.Add(name, entry);
            }
            if (value is not (YamlSequenceNode or YamlMappingNode))
            {
                root.Add(key, value);
                continue;
            }
            var nameKey = new YamlScalarNode(ToyDeck.Platform.RecipeEntries.NameKey);
            foreach (var (name, entry, listed) in ToyDeck.Platform.RecipeEntries.Of(section, value))
            {
                if (!listed)
                {
                    Entry(name!, entry);
                    continue;
                }
                if (name is null)
                    throw Refusal(read, entry, $"an entry of a list in {section} is a mapping with its name under name");
                var named = (YamlMappingNode)entry;
                var rest = new YamlMappingNode();
                foreach (var (k, v) in named.Children)
                    if (!k.Equals(nameKey))
                        rest.Add(k, v);
                read.Keep(rest, named);
                Entry(name, rest.Children.Count == 1 && rest.Children.ContainsKey(new YamlScalarNode("value")) ? rest.Children[new YamlScalarNode("value")] : rest);
            }
            root.Add(key, entries);
        }
        return root;
    }

    private static ManifestException Refusal(ToyDeck.Platform.DialectFile read, YamlNode at, string message)
    {
        var (file, line, _) = read.OriginOf(at);
        return new ManifestException($"{file}:{line}: {message}");
    }
}
