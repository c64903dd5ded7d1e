/*
 * Turns YAML text into a node tree and reports trouble to a ProblemList instead of throwing
 * YamlException. Parse reads through GuardedParser, so limits are enforced while the tree is being
 * loaded, and returns the root or null. The helpers then let callers tell null from text and walk
 * a mapping's entries.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>Reads a YAML document into nodes that keep their line numbers, and small helpers over them.</summary>
internal static class YamlFile
{
    public static YamlNode? Parse(string text, ProblemList problems) => Parse(text, problems.File, problems);

    /// <summary>Parses the text of <paramref name="file"/>; its problems are added under that file's name.</summary>
    public static YamlNode? Parse(string text, string file, ProblemList problems)
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new GuardedParser(new Parser(new StringReader(text))));
            if (stream.Documents.Count == 0)
            {
                problems.Add(new NodeOrigin(file, 1), "the file is empty");
                return null;
            }
            // This is reported, yet the first document is still returned, so its own problems can
            // be found in the same run.
            if (stream.Documents.Count > 1)
                problems.Add(new NodeOrigin(file, ProblemList.LineOf(stream.Documents[1].RootNode)), "the file holds more than one YAML document");
            var root = stream.Documents[0].RootNode;
            // Only nodes from a file other than the list's own need a recorded origin; without it
            // their problems would lack the right file name.
            if (file != problems.File)
                foreach (var node in root.AllNodes)
                    problems.SetOrigin(node, new NodeOrigin(file, ProblemList.LineOf(node)));
            return root;
        }
        catch (YamlException failure)
        {
            // Going beyond a limit is not a syntax error, so that message is shown without the
            // syntax prefix.
            var cause = failure is YamlLimitException ? Describe(failure) : $"YAML syntax: {Describe(failure)}";
            problems.Add(new NodeOrigin(file, (int)failure.Start.Line), cause);
            return null;
        }
    }

    /// <summary>
    /// Only plain scalars count as null: a quoted "null" or "" is ordinary text.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    public static string? Scalar(YamlNode node) => node is YamlScalarNode scalar && !IsNull(node) ? scalar.Value : null;

    public static IEnumerable<(string Key, YamlNode KeyNode, YamlNode Value)> Entries(YamlMappingNode mapping)
    {
        // A key that is a list or mapping comes out as "", with its node still supplied so that a
        // problem can point at it.
        foreach (var (key, value) in mapping.Children)
            yield return ((key as YamlScalarNode)?.Value ?? "", key, value);
    }

    private static string Describe(YamlException failure)
    {
        var message = failure.InnerException?.Message ?? failure.Message;
        // YamlDotNet prefixes its messages with the position, which the problem line already gives.
        var close = message.IndexOf("): ", StringComparison.Ordinal);
        // For example, "(Line: 3, Col: 5, Idx: 40) - (Line: 3, Col: 6, Idx: 41): bad" is cut after
        // the first "): " and leaves "bad".
        return message.StartsWith("(Line:", StringComparison.Ordinal) && close > 0 ? message[(close + 3)..] : message;
    }
}
