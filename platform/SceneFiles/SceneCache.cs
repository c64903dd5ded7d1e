using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>
/// Scenes read and checked before, kept compiled in a folder (the user's cache folder), a file a scene.
/// Each file holds the SHA-256 of every file the scene was read from (its own, its templates', its
/// base's), of the tables the content gave it and of the program that read it, and the scene is taken
/// from it only when all of them are the same again. A file that is not whole (cut short, changed,
/// written by another program or for other files) is passed over, and the scene is read from its files
/// and kept anew. Only a scene that read with no problem is kept, and a folder that cannot be written
/// costs only the time of reading.
/// </summary>
public sealed class SceneCache
{
    /// <summary>The largest kept file read back; a larger one is not one this program wrote.</summary>
    private const int MaxFileBytes = 64 * 1024 * 1024;

    private const int HashBytes = KeptFile.HashBytes;

    /// <summary>How long a kept file stays unwritten before it goes (another build's, a content folder that is gone).</summary>
    private static readonly TimeSpan KeptFor = TimeSpan.FromDays(30);

    /// <summary>Set once this cache has let go of its old files.</summary>
    private int pruned;

    private static readonly byte[] Magic = "ToyDeck compiled scene\n"u8.ToArray();

    public SceneCache(string folder)
    {
        Folder = folder;
        Layouts = new LayoutCache(folder);
    }

    public string Folder { get; }

    /// <summary>The app's own: <c>$XDG_CACHE_HOME/toydeck/scenes/</c>.</summary>
    public static SceneCache OfTheUser() => new(Path.Combine(UserFolders.Cache(), "scenes"));

    /// <summary>The content folders' headers and asset lists, kept read in the same folder.</summary>
    internal LayoutCache Layouts { get; }

    /// <summary>The file a scene is kept in: named after the program, the scene and its file.</summary>
    internal string PathOf(SceneEntry entry, ScriptCatalog scripts) =>
        Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{ProgramStamp(scripts)}\n{entry.Name}\n{entry.File}"))) + ".scene");

    /// <summary>
    /// The scene as it was kept, when it was kept from these very files and tables by this program; null
    /// otherwise (nothing kept, or anything about the kept file or the files it names that differs).
    /// </summary>
    internal SceneDefinition? Load(SceneEntry entry, string text, ContentFiles files, IReadOnlyList<ContentTable> tables, AssetCatalog assets, ScriptCatalog scripts)
    {
        try
        {
            using var body = KeptFile.Open(PathOf(entry, scripts), Magic, MaxFileBytes);
            if (body is null)
                return null;
            using var reader = new BinaryReader(body, Encoding.UTF8);
            if (reader.ReadString() != ProgramStamp(scripts) || reader.ReadString() != entry.Name || reader.ReadString() != entry.File)
                return null;
            if (!reader.ReadBytes(HashBytes).AsSpan().SequenceEqual(TablesHash(tables)))
                return null;
            if (!reader.ReadBytes(HashBytes).AsSpan().SequenceEqual(TextHash(text)))
                return null;
            var others = reader.ReadInt32();
            for (var i = 0; i < others; i++)
            {
                var other = reader.ReadString();
                if (!reader.ReadBytes(HashBytes).AsSpan().SequenceEqual(TextHash(files.Read(other))))
                    return null;
            }
            var scene = CompiledScene.Read(reader, entry.Name, entry.File, assets, scripts);
            scene.Digest = KeptFile.DigestOf(body);
            return scene;
        }
        catch (Exception)
        {
            // Whatever is wrong with a kept file (or with a file it names), the scene is read from its files.
            return null;
        }
    }

    /// <summary>
    /// Keeps a scene that read with no problem, with the hashes of its file's text, of the other files it
    /// read (<paramref name="others"/>, by their paths as the content names them) and of the tables.
    /// </summary>
    internal void Store(SceneEntry entry, string text, IEnumerable<(string Path, string? Text)> others, IReadOnlyList<ContentTable> tables, SceneDefinition scene, ScriptCatalog scripts)
    {
        try
        {
            var stream = new MemoryStream();
            stream.Write(Magic);
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(ProgramStamp(scripts));
                writer.Write(entry.Name);
                writer.Write(entry.File);
                writer.Write(TablesHash(tables));
                writer.Write(TextHash(text));
                var distinct = others.DistinctBy(o => o.Path, StringComparer.Ordinal).ToList();
                writer.Write(distinct.Count);
                foreach (var (other, otherText) in distinct)
                {
                    writer.Write(other);
                    writer.Write(TextHash(otherText));
                }
                CompiledScene.Write(writer, scene);
            }
            scene.Digest = KeptFile.Seal(stream);
            KeptFile.Write(PathOf(entry, scripts), stream);
            Prune();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A cache that cannot be written only costs the reading next time.
        }
    }

    /// <summary>Once a process, removes the kept files not written for <see cref="KeptFor"/>, and what writers that died left.</summary>
    private void Prune()
    {
        if (Interlocked.Exchange(ref pruned, 1) == 1)
            return;
        var now = DateTime.UtcNow;
        foreach (var file in new DirectoryInfo(Folder).EnumerateFiles())
        {
            var age = now - file.LastWriteTimeUtc;
            if (((file.Extension is ".scene" or LayoutCache.Extension) && age > KeptFor) || (file.Extension == ".tmp" && age > TimeSpan.FromHours(1)))
            {
                try
                {
                    file.Delete();
                }
                catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
                {
                }
            }
        }
    }

    private static byte[] TextHash(string? text) =>
        text is null ? new byte[HashBytes] : SHA256.HashData(Encoding.UTF8.GetBytes(text));

    /// <summary>The hash of the tables last hashed: a library gives every scene the same tables.</summary>
    private sealed record TablesHashed(IReadOnlyList<ContentTable> Tables, byte[] Hash);

    private TablesHashed? tablesHashed;

    private byte[] TablesHash(IReadOnlyList<ContentTable> tables)
    {
        if (tablesHashed is { } known && ReferenceEquals(known.Tables, tables))
            return known.Hash;
        var made = new TablesHashed(tables, HashOf(tables));
        tablesHashed = made;
        return made.Hash;
    }

    /// <summary>The tables as a scene sees them: every row's cells with their styles, and where each was written.</summary>
    private static byte[] HashOf(IReadOnlyList<ContentTable> tables)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var text = new StringBuilder();
        void Node(YamlNode node, IReadOnlyDictionary<YamlNode, NodeOrigin> origins)
        {
            if (origins.TryGetValue(node, out var origin))
                text.Append('@').Append(origin.File).Append(':').Append(origin.Line).Append('(').Append(origin.Via).Append(')');
            switch (node)
            {
                case YamlScalarNode scalar:
                    text.Append('s').Append((int)scalar.Style).Append(scalar.Value is null ? "~" : $"={scalar.Value.Length}:{scalar.Value}");
                    break;
                case YamlSequenceNode sequence:
                    text.Append('[').Append(sequence.Children.Count);
                    foreach (var item in sequence.Children)
                        Node(item, origins);
                    text.Append(']');
                    break;
                case YamlMappingNode mapping:
                    text.Append('{').Append(mapping.Children.Count);
                    foreach (var (key, value) in mapping.Children)
                    {
                        Node(key, origins);
                        Node(value, origins);
                    }
                    text.Append('}');
                    break;
            }
        }
        foreach (var table in tables)
        {
            text.Append("table ").Append(table.Name.Length).Append(':').Append(table.Name);
            Node(table.Rows, table.Origins);
            hash.AppendData(Encoding.UTF8.GetBytes(text.ToString()));
            text.Clear();
        }
        return hash.GetHashAndReset();
    }

    /// <summary>What tells this program from another: the builds of the engine, of the YAML reader and of the scripts' assemblies.</summary>
    private string ProgramStamp(ScriptCatalog scripts)
    {
        if (stamp is { } known && ReferenceEquals(known.Scripts, scripts))
            return known.Stamp;
        var made = new Stamped(scripts, Stamp(scripts));
        stamp = made;
        return made.Stamp;
    }

    private sealed record Stamped(ScriptCatalog Scripts, string Stamp);

    private Stamped? stamp;

    private static string Stamp(ScriptCatalog scripts)
    {
        var assemblies = scripts.Types.Select(t => t.Assembly)
            .Append(typeof(SceneCache).Assembly).Append(typeof(YamlStream).Assembly)
            .Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal);
        return string.Join(";", assemblies.Select(a => $"{a.GetName().Name}/{a.ManifestModule.ModuleVersionId:N}"));
    }
}
