using System.Security.Cryptography;
using System.Text;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Checking;

/// <summary>
/// The layout check of a whole content, done once for the same content: an empty file named by a
/// SHA-256 of all the check depends on (every scene as it was read, from its digest; every asset as the
/// catalogue gives it; the fonts' bytes; the builds of the program) says that it found nothing. Any
/// scene may open any other, so one change anywhere checks the whole layout again; a content with a
/// scene that went through no cache, or where the check found a problem, is checked, and told, every time.
/// </summary>
public static class CheckedLayout
{
    /// <summary>What <see cref="LayoutCheck.Run"/> says of the content, from <paramref name="folder"/> when it said nothing before.</summary>
    public static IReadOnlyList<string> Run(SceneLibrary library, string? folder)
    {
        var marker = folder is not null && Key(library) is { } key ? Path.Combine(folder, "layout", key) : null;
        if (marker is not null && File.Exists(marker))
            return [];
        var problems = LayoutCheck.Run(library);
        if (problems.Count == 0 && marker is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(marker)!);
                File.WriteAllBytes(marker, []);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                // Not kept: the next check lays the scenes out again.
            }
        }
        return problems;
    }

    /// <summary>The hash of all the layout depends on; null when a scene has no digest (it was read with no cache) or the fonts cannot be read.</summary>
    private static string? Key(SceneLibrary library)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text) => hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
        var assemblies = library.Scripts.Types.Select(t => t.Assembly)
            .Append(typeof(CheckedLayout).Assembly).Append(typeof(SceneLibrary).Assembly)
            .Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal);
        foreach (var assembly in assemblies)
            Add($"build {assembly.GetName().Name} {assembly.ManifestModule.ModuleVersionId:N}");
        foreach (var entry in library.Scenes)
        {
            if (library.Definition(entry).Digest is not { } digest)
                return null;
            Add($"scene {entry.Name} {entry.Index} {digest}");
        }
        foreach (var (name, clip) in library.Assets.Clips.OrderBy(c => c.Key, StringComparer.Ordinal))
            Add($"clip {name} {clip.LengthSeconds:R} {clip.Category} {clip.File} {clip.Words}");
        foreach (var (name, picture) in library.Assets.Pictures.OrderBy(p => p.Key, StringComparer.Ordinal))
            Add($"picture {name} {picture.File}");
        try
        {
            foreach (var font in new[] { Drawing.FontBook.RegularFile, Drawing.FontBook.BoldFile })
                Add($"font {font} {Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(font)))}");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
