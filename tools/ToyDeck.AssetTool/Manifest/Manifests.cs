using System.Collections;
using System.Globalization;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace ToyDeck.AssetTool.Manifest;

/// <summary>A manifest that could not be read or does not make sense, with the file and line or entry it is about.</summary>
public sealed class ManifestException(string message) : Exception(message);

/// <summary>
/// A manifest as read: the file it came from (for messages), the content folder it makes its files in
/// (relative to the content root, such as "toys/KingOhger") and what it says.
/// </summary>
public sealed record Manifest(string File, ManifestFile Data, string Folder = "")
{
    /// <summary>Names this manifest and the entry a problem is about.</summary>
    public ManifestException Problem(string entry, string message) => new($"{File}: {entry}: {message}");
}

/// <summary>
/// The recipe files of a content folder: <c>app/recipes.yaml</c> and each toy's
/// <c>toys/NAME/recipes.yaml</c>, whose files are made in that same folder. A manifest may use YAML
/// anchors and merge keys (<c>&lt;&lt;: *name</c>) to share settings between entries.
/// </summary>
public static class Manifests
{
    /// <summary>The file of a folder's recipes.</summary>
    public const string FileName = "recipes.yaml";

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
            return Parse(file, System.IO.File.ReadAllText(Path.Combine(content, file)), folder);
        })];
    }

    /// <summary>The manifest of one folder of the content, such as "toys/KingOhger".</summary>
    public static Manifest Named(string content, string folder) =>
        In(content).FirstOrDefault(m => m.Folder == folder) ?? throw new ArgumentException($"no recipes in {folder}", nameof(folder));

    private static readonly IDeserializer Reader = new DeserializerBuilder()
        .WithNamingConvention(CamelCaseNamingConvention.Instance)
        .Build();

    /// <summary>Reads a manifest's text; a syntax error or an unknown key is refused with its line.</summary>
    public static Manifest Parse(string file, string text, string folder = "")
    {
        try
        {
            var data = Reader.Deserialize<ManifestFile>(new MergingParser(new Parser(new StringReader(text)))) ?? new ManifestFile();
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
    /// The entries of a section, each entry with a range given once for each of its numbers: {n} in its
    /// name and its texts becomes the number.
    /// </summary>
    public static IEnumerable<(string Name, T Entry)> Expand<T>(Manifest manifest, IReadOnlyDictionary<string, T> entries, Func<T, int[]?> range)
        where T : class
    {
        foreach (var (name, entry) in entries)
        {
            if (range(entry) is not { } numbers)
            {
                yield return (name, entry);
                continue;
            }
            if (numbers.Length != 2 || numbers[1] < numbers[0])
                throw manifest.Problem(name, "range must be [first, last]");
            if (!name.Contains("{n}", StringComparison.Ordinal))
                throw manifest.Problem(name, "an entry with a range must have {n} in its name");
            for (var n = numbers[0]; n <= numbers[1]; n++)
            {
                var number = n.ToString(CultureInfo.InvariantCulture);
                yield return (name.Replace("{n}", number, StringComparison.Ordinal),
                    (T)Substitute(entry, s => s.Replace("{n}", number, StringComparison.Ordinal))!);
            }
        }
    }

    /// <summary>A deep copy of a manifest object with every text passed through a function.</summary>
    private static object? Substitute(object? value, Func<string, string> text)
    {
        switch (value)
        {
            case null:
                return null;
            case string s:
                return text(s);
            case Array array:
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(Substitute(array.GetValue(i), text), i);
                return copy;
            case IDictionary dictionary:
                var map = (IDictionary)Activator.CreateInstance(dictionary.GetType())!;
                foreach (DictionaryEntry entry in dictionary)
                    map[entry.Key] = Substitute(entry.Value, text);
                return map;
            case IList list:
                var items = (IList)Activator.CreateInstance(list.GetType())!;
                foreach (var item in list)
                    items.Add(Substitute(item, text));
                return items;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type == typeof(decimal))
            return value;
        var clone = Activator.CreateInstance(type)!;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.CanWrite))
            property.SetValue(clone, Substitute(property.GetValue(value), text));
        return clone;
    }
}
