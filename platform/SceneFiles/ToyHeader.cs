using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// A toy folder's header (<c>toy.yaml</c>): the toy's name (its scene's, and its folder's), the title
/// and the line under it that Home shows, its card's picture, an optional key for the card, where it
/// comes among the toys, and whether it plays yet. Each value keeps the line it was written on.
/// </summary>
public sealed class ToyHeader
{
    public const string FileName = "toy.yaml";

    private static readonly string[] Keys = ["name", "title", "line", "card", "key", "order", "state"];

    /// <summary>The states a toy can be in: it plays, or Home says it is coming.</summary>
    public static readonly string[] States = ["playable", "coming"];

    private ToyHeader(string file, string folder)
    {
        File = file;
        Folder = folder;
    }

    /// <summary>The header file, as problems name it.</summary>
    public string File { get; }

    /// <summary>The toy's folder, relative to the content folder ("toys/KingOhger").</summary>
    public string Folder { get; }

    public string Name { get; private set; } = "";

    public string Title { get; private set; } = "";

    public string Line { get; private set; } = "";

    public string Card { get; private set; } = "";

    public string? Key { get; private set; }

    public int Order { get; private set; }

    public string State { get; private set; } = "playable";

    /// <summary>The line of each key as written, for problems found later (a card no asset list names).</summary>
    public IReadOnlyDictionary<string, int> Lines => lines;

    private readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);

    /// <summary>A header as it was read before, from what was kept of it: its values and their lines.</summary>
    internal static ToyHeader Restore(string file, string folder, string name, string title, string line, string card, string? key, int order, string state,
        IEnumerable<KeyValuePair<string, int>> lines)
    {
        var header = new ToyHeader(file, folder) { Name = name, Title = title, Line = line, Card = card, Key = key, Order = order, State = state };
        foreach (var (written, at) in lines)
            header.lines[written] = at;
        return header;
    }

    /// <summary>Reads a header; every problem is added to <paramref name="problems"/> (whose file is the header's).</summary>
    internal static ToyHeader? Read(string text, string folder, ProblemList problems)
    {
        var header = new ToyHeader(problems.File, folder);
        var nodes = new Dictionary<string, YamlScalarNode>(StringComparer.Ordinal);
        var root = YamlFile.Parse(text, problems);
        if (root is null)
            return null;
        if (root is not YamlMappingNode mapping)
        {
            problems.Add(root, $"a toy's header is a mapping with the keys {string.Join(", ", Keys)}");
            return null;
        }
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
        {
            if (!Keys.Contains(key))
            {
                problems.Add(keyNode, $"unknown key \"{key}\" (a toy's header has the keys {string.Join(", ", Keys)})");
                continue;
            }
            if (value is not YamlScalarNode scalar || YamlFile.Scalar(value) is not { Length: > 0 } text2)
            {
                problems.Add(value, $"{key} is a single value, not {(value is YamlScalarNode ? "an empty one" : "a list or a mapping")}");
                continue;
            }
            header.lines[key] = ProblemList.LineOf(keyNode);
            nodes[key] = scalar;
            switch (key)
            {
                case "name":
                    header.Name = text2;
                    break;
                case "title":
                    header.Title = text2;
                    break;
                case "line":
                    header.Line = text2;
                    break;
                case "card":
                    header.Card = text2;
                    break;
                case "key":
                    header.Key = text2;
                    break;
                case "order" when int.TryParse(text2, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var order) && order is >= 0 and <= 1_000_000:
                    header.Order = order;
                    break;
                case "order":
                    problems.Add(value, $"order is a whole number from 0 to 1000000, not \"{text2}\"");
                    break;
                case "state" when States.Contains(text2):
                    header.State = text2;
                    break;
                case "state":
                    problems.Add(value, $"state is playable or coming, not \"{text2}\"");
                    break;
            }
        }
        foreach (var needed in new[] { "name", "line", "card", "order" })
            if (!header.lines.ContainsKey(needed))
                problems.Add(mapping, $"a toy's header needs {needed}");
        var folderName = folder[(folder.LastIndexOf('/') + 1)..];
        if (header.Name.Length > 0 && !IsName(header.Name))
            problems.Add(nodes["name"], $"a toy's name is letters, digits and _, starting with a letter, not \"{header.Name}\"");
        else if (header.Name.Length > 0 && header.Name != folderName)
            problems.Add(nodes["name"], $"the toy is named \"{header.Name}\", but its folder is {folder}: a toy's name is its folder's");
        if (header.Title.Length == 0)
            header.Title = header.Name;
        return problems.Any ? null : header;
    }

    /// <summary>Letters, digits and _, starting with a letter: a name that a path, a trace line and a command line take as it is.</summary>
    public static bool IsName(string name) =>
        name.Length is > 0 and <= 64 && char.IsAsciiLetter(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
