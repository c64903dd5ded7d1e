using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace ToyDeck.Desktop;

/// <summary>
/// What a check made of a file, made once for the same bytes however many files hold them (a folder
/// copied from another): by the SHA-256 of the bytes. A failure is kept as well, and thrown again to
/// every caller of those bytes. Safe on any thread; a second caller of the same bytes waits for the first.
/// </summary>
internal sealed class OncePerContent<T>
{
    private readonly ConcurrentDictionary<string, Lazy<T>> made = new(StringComparer.Ordinal);

    /// <summary>What <paramref name="make"/> gives for these bytes (it is given their hash, in lower-case hex).</summary>
    public T Get(byte[] bytes, Func<string, T> make)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
        return made.GetOrAdd(hash, key => new Lazy<T>(() => make(key))).Value;
    }
}
