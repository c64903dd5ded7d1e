namespace ToyDeck.Tests.SceneFiles;

/// <summary>A kept file of the cache damaged as a crash, a full disk or another program might leave it.</summary>
internal static class KeptFileDamage
{
    /// <summary>Damages the file at <paramref name="path"/>; a damage named "another ..." puts <paramref name="another"/>'s bytes there.</summary>
    public static void Apply(string path, string damage, string? another = null)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(path, bytes[..^40]);
                break;
            case "a byte changed":
                bytes[bytes.Length / 2] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "cut short, its hash made to fit":
                var cut = bytes[..^42];
                File.WriteAllBytes(path, [.. cut, .. System.Security.Cryptography.SHA256.HashData(cut)]);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "not a file":
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case var _ when damage.StartsWith("another ", StringComparison.Ordinal):
                File.Copy(another!, path, overwrite: true);
                break;
            default:
                throw new ArgumentException($"no damage \"{damage}\"", nameof(damage));
        }
    }
}
