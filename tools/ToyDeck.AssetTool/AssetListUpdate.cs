using ToyDeck.AssetTool.Audio;
using ToyDeck.AssetTool.Sounds;
using ToyDeck.Platform;

namespace ToyDeck.AssetTool;

/// <summary>
/// What a command writes into one folder's asset list: the clips it was asked for (with the length of
/// each one's file as it is now) and, where it lists pictures, the folder's SVG files it was asked for.
/// Nothing else of the list is touched.
/// </summary>
public static class AssetListUpdate
{
    /// <summary>The list's text after the command, from the list as it is (or a new one).</summary>
    /// <param name="clips">Which made clips to write; null leaves every clip line as it is.</param>
    /// <param name="pictures">Which pictures to write, by name; null leaves every picture line as it is.</param>
    public static string Text(string content, string folder, IReadOnlyList<SoundSet> sets, Func<string, bool>? clips, Func<string, bool>? pictures)
    {
        var list = Path.Combine(content, folder, AssetList.FileName);
        var existing = File.Exists(list) ? File.ReadAllText(list) : AssetList.NewHeading + "clips: {}\n";
        var clipLines = new List<AssetList.ClipLine>();
        foreach (var set in sets.Where(s => s.Folder == folder))
        {
            foreach (var clip in set.Clips().Where(c => clips?.Invoke(c.Name) == true))
            {
                var file = $"sounds/{clip.Name}{ClipFile.Extension}";
                var path = Path.Combine(content, set.FileOf(file));
                if (!File.Exists(path))
                    continue;
                clipLines.Add(new(set.Title, clip.Name, ClipFile.Read(path).Duration, file, clip.Speaks ? SoundCategory.Voice : null, clip.Words));
            }
        }
        var title = sets.First(s => s.Folder == folder).Title;
        var pictureLines = pictures is null ? [] : AssetList.Pictures(existing, Path.Combine(content, folder), title).Where(p => pictures(p.Name)).ToList();
        return AssetList.Merge(existing, clipLines, pictureLines);
    }
}
