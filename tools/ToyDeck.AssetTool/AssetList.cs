using System.Globalization;
using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.AssetTool;

/// <summary>
/// A folder's asset list (toys/NAME/assets.yaml, app/assets.yaml) as the tool writes it: clips and pictures in
/// groups, one line each. The tool changes only the lines of what it made; every other line is kept
/// as it was, so no name that a scene uses is ever lost.
/// </summary>
public static class AssetList
{
    /// <summary>A clip's line; its category only where the clip has one of its own (a voice), else the source that plays it decides; the words a spoken clip says.</summary>
    public sealed record ClipLine(string Group, string Name, double Length, string? File, SoundCategory? Category = null, string? Words = null);

    public sealed record PictureLine(string Group, string Name, string? File);

    /// <summary>The file of a folder's list.</summary>
    public const string FileName = "assets.yaml";

    /// <summary>The leading comment of a list the tool makes new.</summary>
    public const string NewHeading = "# The pictures and sound clips of this folder, by the names scenes use; lengths are in seconds.\n# The asset tool writes this file from recipes.yaml.\n";

    /// <summary>
    /// A folder's pictures: the SVG files in its pictures/, under the group given, those the list names
    /// already in its order, then any new one by name.
    /// </summary>
    public static IReadOnlyList<PictureLine> Pictures(string existing, string folder, string group)
    {
        var files = Directory.Exists(Path.Combine(folder, "pictures"))
            ? Directory.GetFiles(Path.Combine(folder, "pictures"), "*.svg").Select(f => $"pictures/{Path.GetFileName(f)}").ToHashSet(StringComparer.Ordinal)
            : [];
        var listed = AssetCatalog.Parse(existing, FileName, null).Pictures.Values.Where(p => p.File is { } file && files.Contains(file)).ToList();
        var named = listed.Select(p => p.File).ToHashSet(StringComparer.Ordinal);
        return [.. listed.Select(p => new PictureLine(group, p.Name, p.File)),
            .. files.Where(f => !named.Contains(f)).Order(StringComparer.Ordinal).Select(f => new PictureLine(group, Path.GetFileNameWithoutExtension(f), f))];
    }

    /// <summary>
    /// Writes what the tool makes into the existing list text, line by line: a made name already listed
    /// with the same values keeps its line as it is, one whose values changed takes new values on its
    /// line (its name and alignment kept), a new one goes under its group's heading (a heading added at
    /// the end of its section where the list has none). Every other line (names the tool did not make
    /// now, comments, the order) is left exactly as it was, so a list whose content did not change
    /// comes back byte for byte.
    /// </summary>
    public static string Merge(string existing, IReadOnlyList<ClipLine> clips, IReadOnlyList<PictureLine> pictures)
    {
        var catalog = AssetCatalog.Parse(existing, FileName, null);
        var lines = existing.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        if (lines.Count > 0 && lines[^1].Length == 0)
            lines.RemoveAt(lines.Count - 1);
        Update(lines, "clips", clips.Select(c => (c.Group, c.Name, Same: catalog.Clips.TryGetValue(c.Name, out var old) && SameClip(old, c), Value: ClipValue(c))));
        Update(lines, "pictures", pictures.Select(p => (p.Group, p.Name, Same: catalog.Pictures.TryGetValue(p.Name, out var old) && old.File == p.File, Value: PictureValue(p))));
        var text = string.Join('\n', lines) + "\n";
        // What was written must read back with every name it had and every name made: a list laid out
        // in a way this cannot follow is refused, never written half right.
        var written = AssetCatalog.Parse(text, FileName, null);
        if (catalog.Clips.Keys.Concat(clips.Select(c => c.Name)).FirstOrDefault(n => !written.Clips.ContainsKey(n)) is { } lostClip)
            throw new InvalidDataException($"clip \"{lostClip}\" could not be written in place; give it a line of its own");
        if (catalog.Pictures.Keys.Concat(pictures.Select(p => p.Name)).FirstOrDefault(n => !written.Pictures.ContainsKey(n)) is { } lostPicture)
            throw new InvalidDataException($"picture \"{lostPicture}\" could not be written in place; give it a line of its own");
        return text;
    }

    private static bool SameClip(SoundClip old, ClipLine made) =>
        FormatLength(old.LengthSeconds) == FormatLength(made.Length) && old.File == made.File && old.Category == made.Category && old.Words == made.Words;

    private static string ClipValue(ClipLine clip)
    {
        var text = new StringBuilder("{ length: ").Append(FormatLength(clip.Length));
        if (clip.File is not null)
            text.Append(", file: ").Append(clip.File);
        if (clip.Category is { } category)
            text.Append(", category: ").Append(category.ToString().ToLowerInvariant());
        if (clip.Words is { } words)
            text.Append(", words: ").Append(Quoted(words));
        return text.Append(" }").ToString();
    }

    private static string PictureValue(PictureLine picture) => picture.File is null ? "~" : $"{{ file: {picture.File} }}";

    /// <summary>One section's made entries written into the lines, the section added at the end where the list has none.</summary>
    private static void Update(List<string> lines, string section, IEnumerable<(string Group, string Name, bool Same, string Value)> made)
    {
        var entries = made.ToList();
        if (entries.All(e => e.Same))
            return;
        var head = lines.FindIndex(l => l == section + ":" || l.StartsWith(section + ":", StringComparison.Ordinal) && !char.IsWhiteSpace(l[0]));
        if (head < 0)
        {
            lines.Add(section + ":");
            head = lines.Count - 1;
        }
        else if (lines[head].Trim() != section + ":")
        {
            var inline = lines[head][(section.Length + 1)..].Split('#')[0].Trim();
            if (inline is not ("{}" or ""))
                throw new InvalidDataException($"{section} is written on its line ({lines[head].Trim()}): the tool writes a list of one entry a line, so give each its own line");
            lines[head] = section + ":"; // an empty mapping that entries now follow
        }
        // The entries' indent as the list has it (two spaces in a list the tool made).
        var first = lines.Skip(head + 1).TakeWhile(l => l.Length == 0 || char.IsWhiteSpace(l[0]) || l.StartsWith('#'))
            .FirstOrDefault(l => l.Trim().Length > 0 && !l.TrimStart().StartsWith('#'));
        var indent = first is null ? "  " : first[..(first.Length - first.TrimStart().Length)];
        int End()
        {
            var end = head + 1;
            while (end < lines.Count && (lines[end].Length == 0 || char.IsWhiteSpace(lines[end][0]) || lines[end].StartsWith('#')))
                end++;
            while (end > head + 1 && (lines[end - 1].Trim().Length == 0 || lines[end - 1].StartsWith('#')))
                end--;
            return end;
        }
        foreach (var (group, name, same, value) in entries)
        {
            if (same)
                continue;
            var at = Entry(lines, head, End(), indent, name);
            if (at >= 0)
            {
                // The entry's own continuation lines (a block mapping) give way to its one line.
                var next = at + 1;
                while (next < End() && lines[next].StartsWith(indent + " ", StringComparison.Ordinal) && !lines[next].TrimStart().StartsWith('#'))
                    next++;
                lines.RemoveRange(at + 1, next - at - 1);
                var colon = lines[at].IndexOf(':') + 1;
                var pad = lines[at].Length - colon - lines[at][colon..].TrimStart().Length;
                lines[at] = lines[at][..colon] + new string(' ', Math.Max(pad, 1)) + value;
                continue;
            }
            var heading = lines.FindIndex(head + 1, End() - head - 1, l => l == $"{indent}# {group}");
            int insert;
            if (heading < 0)
            {
                insert = End();
                lines.Insert(insert, $"{indent}# {group}");
                insert++;
            }
            else
            {
                insert = heading + 1;
                while (insert < End() && !lines[insert].StartsWith(indent + "#", StringComparison.Ordinal))
                    insert++;
            }
            // Aligned with the entry above it where the name fits in its column.
            var above = lines[insert - 1];
            var column = above.TrimStart().StartsWith('#') ? 0 : above.Length - above[(above.IndexOf(':') + 1)..].TrimStart().Length;
            var prefix = $"{indent}{name}:";
            lines.Insert(insert, prefix + new string(' ', Math.Max(column - prefix.Length, 1)) + value);
        }
    }

    /// <summary>The line of a section's entry by its name; -1 where the section has none.</summary>
    private static int Entry(List<string> lines, int head, int end, string indent, string name)
    {
        for (var i = head + 1; i < end; i++)
        {
            var line = lines[i];
            if (line.Length > indent.Length && line.StartsWith(indent, StringComparison.Ordinal) && !char.IsWhiteSpace(line[indent.Length]) && line.IndexOf(':') is var colon && colon > indent.Length
                && line[indent.Length..colon].Trim('"', '\'') == name)
                return i;
        }
        return -1;
    }

    /// <summary>A text as a double-quoted YAML scalar: its backslashes and quotes escaped.</summary>
    public static string Quoted(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>Seconds with six decimals: a length in samples at 22.05 or 44.1 kHz comes back exactly when multiplied out and rounded.</summary>
    public static string FormatLength(double seconds) => seconds.ToString("0.000000", CultureInfo.InvariantCulture);
}
