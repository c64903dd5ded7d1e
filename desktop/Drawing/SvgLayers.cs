using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// An SVG file cut into the layers Svg.Skia can draw one after the other: a part whose style is
/// <c>mix-blend-mode:plus-lighter</c> (a glow: light added to what is under it) is a layer of its own, to be
/// added onto the layers drawn before it, and each run of the other parts between them is one layer laid
/// over as usual. Svg.Skia draws no blend mode itself, so a glow drawn whole with the rest would be laid
/// over like a fill and lose most of its light. A file with no such part is one layer, its own bytes.
///
/// Each layer is the whole file (its definitions, groups and their transforms) with only its own parts left:
/// a part is a drawn element that is not a plain group, found under the root through plain groups; a group
/// that adds light is one part with what it holds.
/// </summary>
internal static class SvgLayers
{
    private const string Adding = "plus-lighter";

    /// <summary>One layer: an SVG file, and whether it adds its light to what is drawn before it.</summary>
    internal readonly record struct Layer(byte[] File, bool AddsLight);

    private static readonly HashSet<string> NotDrawn = new(StringComparer.Ordinal)
    {
        "defs", "style", "title", "desc", "metadata", "filter", "linearGradient", "radialGradient",
        "clipPath", "mask", "pattern", "symbol", "marker",
    };

    public static IReadOnlyList<Layer> Split(byte[] file)
    {
        if (!Mentions(file, Adding))
            return [new Layer(file, false)];
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(new MemoryStream(file), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document = XDocument.Load(reader);
        }
        catch (XmlException)
        {
            // Svg.Skia tells what is wrong with it.
            return [new Layer(file, false)];
        }
        var parts = Parts(document);
        var runs = Runs(parts.Select(Adds).ToList());
        if (runs.Count == 1 && !runs[0].Adds)
            return [new Layer(file, false)];
        var layers = new List<Layer>(runs.Count);
        foreach (var run in runs)
        {
            var copy = new XDocument(document);
            var copiedParts = Parts(copy);
            for (var i = copiedParts.Count - 1; i >= 0; i--)
                if (i < run.First || i >= run.First + run.Count)
                    copiedParts[i].Remove();
            layers.Add(new Layer(Encoding.UTF8.GetBytes(copy.ToString(SaveOptions.DisableFormatting)), run.Adds));
        }
        return layers;
    }

    /// <summary>The drawn parts in the order they are drawn.</summary>
    private static List<XElement> Parts(XDocument document)
    {
        var parts = new List<XElement>();
        if (document.Root is { } root)
            Collect(root, parts);
        return parts;

        static void Collect(XElement container, List<XElement> parts)
        {
            foreach (var child in container.Elements())
            {
                var name = child.Name.LocalName;
                if (NotDrawn.Contains(name))
                    continue;
                if (name is "g" or "svg" && !Adds(child))
                    Collect(child, parts);
                else
                    parts.Add(child);
            }
        }
    }

    private static bool Adds(XElement element)
    {
        var style = element.Attribute("style")?.Value;
        if (style is not null)
            foreach (var declaration in style.Split(';'))
            {
                var colon = declaration.IndexOf(':');
                if (colon > 0 && declaration[..colon].Trim() == "mix-blend-mode" && declaration[(colon + 1)..].Trim() == Adding)
                    return true;
            }
        return element.Attribute("mix-blend-mode")?.Value.Trim() == Adding;
    }

    /// <summary>Each part that adds light alone, and each run of the others between them together.</summary>
    private static List<(int First, int Count, bool Adds)> Runs(List<bool> adds)
    {
        var runs = new List<(int First, int Count, bool Adds)>();
        for (var i = 0; i < adds.Count; i++)
        {
            if (!adds[i] && runs.Count > 0 && runs[^1] is { Adds: false } last)
                runs[^1] = last with { Count = last.Count + 1 };
            else
                runs.Add((i, 1, adds[i]));
        }
        if (runs.Count == 0)
            runs.Add((0, 0, false));
        return runs;
    }

    private static bool Mentions(byte[] file, string text) =>
        file.AsSpan().IndexOf(Encoding.ASCII.GetBytes(text)) >= 0;
}
