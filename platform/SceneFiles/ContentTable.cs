using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>A table that the content gives every scene (a scene's own table of the same name wins), with where each of its nodes was written.</summary>
internal sealed record ContentTable(string Name, YamlSequenceNode Rows, IReadOnlyDictionary<YamlNode, NodeOrigin> Origins);
