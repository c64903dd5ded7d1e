using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>A reusable piece: its params with their defaults (a param without one must be given) and its body.</summary>
internal sealed record Template(string Key, YamlMappingNode? Params, YamlNode Body, ExpansionScope Scope);
