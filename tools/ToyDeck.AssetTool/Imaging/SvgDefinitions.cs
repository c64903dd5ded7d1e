namespace ToyDeck.AssetTool.Imaging;

/// <summary>The gradients and filters of one SVG file, each written once under a short id, the same definition taking the same id.</summary>
public sealed class SvgDefinitions
{
    private readonly Dictionary<string, string> idByBody = new(StringComparer.Ordinal);
    private readonly List<string> lines = [];
    private readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    /// <summary>Adds a definition (an element whose id attribute is left out) and gives its id.</summary>
    public string Add(string prefix, string element)
    {
        if (idByBody.TryGetValue(element, out var known))
            return known;
        counts[prefix] = counts.GetValueOrDefault(prefix) + 1;
        var id = $"{prefix}{counts[prefix]}";
        idByBody[element] = id;
        var close = element.IndexOf('>');
        var head = element[..close].TrimEnd('/');
        lines.Add($"{head} id=\"{id}\"{element[head.Length..]}");
        return id;
    }

    public IReadOnlyList<string> Lines => lines;
}
