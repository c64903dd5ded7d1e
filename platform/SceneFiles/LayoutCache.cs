using System.Security.Cryptography;
using System.Text;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// A content folder's toys' headers and asset catalogue as last read with no problem, kept in the
/// user's cache folder, a file a content folder. The file holds the SHA-256 of everything they were
/// read from (the toys' folders, each header's and asset list's text, whether each scene file is
/// there) and of the program that read them; they are taken from it only when all of that is the same
/// again, so an edited file is always read anew, and a file with a problem (never kept) is told with
/// its lines every time. A kept file that is not whole is passed over.
/// </summary>
internal sealed class LayoutCache(string folder)
{
    public const string Extension = ".layout";

    private const int MaxFileBytes = 64 * 1024 * 1024;

    private static readonly byte[] Magic = "ToyDeck toys and assets\n"u8.ToArray();

    /// <summary>What tells this program from another: the builds of the content's reader and of the YAML reader.</summary>
    private static readonly string Program = string.Join(";", new[] { typeof(LayoutCache).Assembly, typeof(YamlStream).Assembly }
        .Select(a => $"{a.GetName().Name}/{a.ManifestModule.ModuleVersionId:N}"));

    public string Folder { get; } = folder;

    /// <summary>How many times a layout was taken from a kept file.</summary>
    public int Taken => taken;

    private int taken;

    private string PathOf(string contentFolder) =>
        Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{Program}\n{contentFolder}"))) + Extension);

    /// <summary>
    /// The SHA-256 of what a layout is read from, each part in order (a folder's name, a file's text or
    /// null where there is none, whether a file is there): the same parts give the same hash, and any
    /// other parts another.
    /// </summary>
    public static byte[] HashOf(IEnumerable<string?> parts)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[5];
        foreach (var part in parts)
        {
            length[0] = part is null ? (byte)0 : (byte)1;
            BitConverter.TryWriteBytes(length[1..], part?.Length ?? 0);
            hash.AppendData(length);
            if (part is not null)
                hash.AppendData(Encoding.UTF8.GetBytes(part));
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The headers (in Home's order) and the catalogue kept for the content folder from the very parts hashed as <paramref name="read"/>; null otherwise.</summary>
    public (List<ToyHeader> Toys, AssetCatalog Assets)? Load(string contentFolder, byte[] read)
    {
        try
        {
            using var body = KeptFile.Open(PathOf(contentFolder), Magic, MaxFileBytes);
            if (body is null)
                return null;
            using var reader = new BinaryReader(body, Encoding.UTF8);
            if (reader.ReadString() != Program || reader.ReadString() != contentFolder || !reader.ReadBytes(KeptFile.HashBytes).AsSpan().SequenceEqual(read))
                return null;
            var kept = CompiledLayout.Read(reader, contentFolder);
            Interlocked.Increment(ref taken);
            return kept;
        }
        catch (Exception)
        {
            // Whatever is wrong with the kept file, the headers and lists are read from their files.
            return null;
        }
    }

    /// <summary>Keeps headers and a catalogue that read with no problem from the parts hashed as <paramref name="read"/>.</summary>
    public void Store(string contentFolder, byte[] read, IReadOnlyList<ToyHeader> toys, AssetCatalog assets)
    {
        try
        {
            var stream = new MemoryStream();
            stream.Write(Magic);
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Program);
                writer.Write(contentFolder);
                writer.Write(read);
                CompiledLayout.Write(writer, toys, assets);
            }
            KeptFile.Seal(stream);
            KeptFile.Write(PathOf(contentFolder), stream);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A cache that cannot be written only costs the reading next time.
        }
    }
}
