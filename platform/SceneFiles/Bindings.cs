using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>Values bound to names while a scene expands: a template's params, a table row's columns.</summary>
internal sealed class Bindings(Bindings? parent, IReadOnlyDictionary<string, YamlNode> values)
{
    public static readonly Bindings None = new(null, new Dictionary<string, YamlNode>());

    public YamlNode? Find(string name) => values.TryGetValue(name, out var value) ? value : parent?.Find(name);

    public IEnumerable<string> Names => values.Keys.Concat(parent?.Names ?? []).Distinct().Order(StringComparer.Ordinal);
}
