using System.Globalization;
using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.AssetTool;

/// <summary>
/// A folder's asset list (toys/NAME/assets.yaml, app/assets.yaml) as the tool writes it: its leading comment kept, then
/// clips and pictures in groups, one line each. Names the tool does not make are kept as they were,
/// so no name that a scene uses is ever lost.
/// </summary>
public static class AssetList
{
    /// <summary>A clip's line; its category only where the clip has one of its own (a voice), else the source that plays it decides; the words a spoken clip says.</summary>
    public sealed record ClipLine(string Group, string Name, double Length, string? File, SoundCategory? Category = null, string? Words = null);

    public sealed record PictureLine(string Group, string Name, string? File);

    public const string OtherGroup = "kept as they were";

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
    /// Merges what the tool makes into the existing catalogue text: every existing name stays, made
    /// names take their new file and length, groups come in the order given.
    /// </summary>
    public static string Merge(string existing, IReadOnlyList<ClipLine> clips, IReadOnlyList<PictureLine> pictures)
    {
        var catalog = AssetCatalog.Parse(existing, "assets.yaml", null);
        var clipNames = clips.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var pictureNames = pictures.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var allClips = clips.Concat(catalog.Clips.Values.Where(c => !clipNames.Contains(c.Name)).OrderBy(c => c.Name, StringComparer.Ordinal)
            .Select(c => new ClipLine(OtherGroup, c.Name, c.LengthSeconds, c.File, c.Category, c.Words))).ToList();
        var allPictures = pictures.Concat(catalog.Pictures.Values.Where(p => !pictureNames.Contains(p.Name)).OrderBy(p => p.Name, StringComparer.Ordinal)
            .Select(p => new PictureLine(OtherGroup, p.Name, p.File))).ToList();

        var text = new StringBuilder();
        foreach (var line in existing.Split('\n').TakeWhile(l => l.StartsWith('#')))
            text.Append(line.TrimEnd('\r')).Append('\n');
        text.Append("clips:\n");
        var width = allClips.Select(c => c.Name.Length).DefaultIfEmpty(0).Max() + 1;
        foreach (var group in allClips.GroupBy(c => c.Group))
        {
            text.Append("  # ").Append(group.Key).Append('\n');
            foreach (var clip in group)
            {
                text.Append("  ").Append((clip.Name + ":").PadRight(width)).Append(" { length: ").Append(FormatLength(clip.Length));
                if (clip.File is not null)
                    text.Append(", file: ").Append(clip.File);
                if (clip.Category is { } category)
                    text.Append(", category: ").Append(category.ToString().ToLowerInvariant());
                if (clip.Words is { } words)
                    text.Append(", words: ").Append(Quoted(words));
                text.Append(" }\n");
            }
        }
        text.Append("pictures:\n");
        width = allPictures.Select(p => p.Name.Length).DefaultIfEmpty(0).Max() + 1;
        foreach (var group in allPictures.GroupBy(p => p.Group))
        {
            text.Append("  # ").Append(group.Key).Append('\n');
            foreach (var picture in group)
            {
                text.Append("  ").Append((picture.Name + ":").PadRight(width));
                text.Append(picture.File is null ? " ~\n" : $" {{ file: {picture.File} }}\n");
            }
        }
        return text.ToString();
    }

    /// <summary>A text as a double-quoted YAML scalar: its backslashes and quotes escaped.</summary>
    public static string Quoted(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    /// <summary>Seconds with six decimals: a length in samples at 22.05 or 44.1 kHz comes back exactly when multiplied out and rounded.</summary>
    public static string FormatLength(double seconds) => seconds.ToString("0.000000", CultureInfo.InvariantCulture);
}
