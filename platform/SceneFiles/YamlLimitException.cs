using YamlDotNet.Core;

namespace ToyDeck.Platform;

/// <summary>A file that is well-formed YAML but goes beyond what a content file may hold.</summary>
internal sealed class YamlLimitException(Mark start, Mark end, string message) : YamlException(start, end, message);
