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
    /// A digest of the content's text files (the scene list, the scenes, the asset list, the templates: every
    /// .yaml under the folder), which is what a recording's lines act on; a recording made with other
    /// content may not replay as it played.
    /// </summary>
    public static string ContentDigest(string contentFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(contentFolder, "*.yaml", SearchOption.AllDirectories)
            .Select(file => (Name: Path.GetRelativePath(contentFolder, file).Replace('\\', '/'), File: file))
            .OrderBy(entry => entry.Name, StringComparer.Ordinal);
        foreach (var (name, file) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
