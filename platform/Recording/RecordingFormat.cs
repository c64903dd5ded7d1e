using System.Security.Cryptography;
using System.Text;

namespace ToyDeck.Platform;

/// <summary>
/// The form of a recorded session, a file of input lines for a headless run. It begins with a header of
/// comment lines that fix all that the lines do not (the first scene, the random source's seed, the
/// network's reachability, the settings, the advertising service's texts), and goes on in pieces of about
/// a second, each ended by a check line (<c># sum</c>): a digest of the lines since the check before, chained
/// to it, so that a piece changed, left out or cut short is found. A closed recording ends with
/// <c># end T</c> and its check; one whose window stopped without closing it ends at its last whole piece.
/// </summary>
public static class RecordingFormat
{
    /// <summary>The version of the form this program writes; it reads this one and none later.</summary>
    public const int Version = 1;

    public const string Opening = "# toydeck recording ";

    public const string SumPrefix = "# sum ";

    public const string EndPrefix = "# end ";

    public const string Extension = ".rec";

    /// <summary>
    /// A line a session adds as it first enters a scene, for each folder of the content the scene is made
    /// from that no line named before: "# reads toys/KingOhger 0123456789abcdef" (<see cref="FolderDigest"/>).
    /// </summary>
    public const string ReadsPrefix = "# reads ";

    /// <summary>The app's folder, which every session reads (Home, the shared pictures and sounds).</summary>
    public const string AppFolder = "app";

    /// <summary>The check that follows <paramref name="lines"/>, chained to the check before them (empty for the first piece).</summary>
    public static string Sum(string previous, IEnumerable<string> lines)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(previous + "\n"));
        foreach (var line in lines)
            hash.AppendData(Encoding.UTF8.GetBytes(line + "\n"));
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    /// <summary>Seconds with six decimals, as a recording's lines give their times (exact to the microsecond).</summary>
    public static string Time(long micros) => $"{micros / LogicalTime.MicrosPerSecond}.{micros % LogicalTime.MicrosPerSecond:D6}";

    /// <summary>
    /// A digest of all of the content's text files (the scene list, the scenes, the asset lists, the
    /// templates: every .yaml under the folder), as a recording's header gives it. Recordings made before
    /// they told what they read (<see cref="ReadsPrefix"/>) are told apart from the content by it alone.
    /// </summary>
    public static string ContentDigest(string contentFolder) =>
        Digest(contentFolder, Directory.EnumerateFiles(contentFolder, "*.yaml", SearchOption.AllDirectories));

    /// <summary>
    /// A digest of the text files of one folder of the content ("app", "toys/KingOhger": every .yaml under
    /// it), which is what a session's lines act on while it plays a scene made from it. The app's folder
    /// also takes the toys' headers (Home's cards and the table of toys every scene has in reach) and the
    /// files at the top of the content folder. The same for a folder that is gone: "none".
    /// </summary>
    public static string FolderDigest(string contentFolder, string folder)
    {
        var root = Path.Combine(contentFolder, folder);
        if (!Directory.Exists(root))
            return "none";
        var files = Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories);
        if (folder == AppFolder)
        {
            files = files.Concat(Directory.EnumerateFiles(contentFolder, "*.yaml", SearchOption.TopDirectoryOnly));
            var toys = Path.Combine(contentFolder, "toys");
            if (Directory.Exists(toys))
                files = files.Concat(Directory.EnumerateDirectories(toys).Select(toy => Path.Combine(toy, ToyHeader.FileName)).Where(File.Exists));
        }
        return Digest(contentFolder, files);
    }

    /// <summary>
    /// The folders of the content a scene is made from: its own, and those of the text files it placed (a
    /// base, a template). The pictures it names are not counted: Home shows every toy's card, yet a play
    /// of Home reads none of those toys' scenes.
    /// </summary>
    public static IReadOnlyList<string> FoldersOf(SceneLibrary library, string scene)
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        if (library.FolderOf(scene) is { } own)
            folders.Add(own);
        foreach (var file in library.FilesOf(scene).Where(f => f.EndsWith(".yaml", StringComparison.Ordinal)))
        {
            var parts = file.Split('/');
            if (parts.Length > 1 && parts[0] == AppFolder)
                folders.Add(AppFolder);
            else if (parts.Length > 2 && parts[0] == "toys")
                folders.Add($"toys/{parts[1]}");
        }
        return [.. folders];
    }

    private static string Digest(string contentFolder, IEnumerable<string> paths)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = paths
            .Select(file => (Name: Path.GetRelativePath(contentFolder, file).Replace('\\', '/'), File: file))
            .DistinctBy(entry => entry.Name, StringComparer.Ordinal)
            .OrderBy(entry => entry.Name, StringComparer.Ordinal);
        foreach (var (name, file) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
