/*
 * Runs ElfSymbols.Functions on raylib's real Linux library, by path, and on damaged copies of it,
 * as bytes. Both tests are skipped where the library is not in the output folder.
 */
using ToyDeck.Desktop.Input;

namespace ToyDeck.Tests.Desktop.Input;

/// <summary>Finding GLFW's functions in raylib's library, and never failing on a file that is not one.</summary>
public class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void The_bundled_library_lists_the_hidden_glfw_functions_beside_its_exported_ones()
    {
        Skip.IfNot(File.Exists(Library), "raylib's Linux library is not beside the tests");
        // A name the library lacks is simply absent from the result; it does not spoil the others.
        var found = ElfSymbols.Functions(Library, ["InitWindow", "glfwSetMouseButtonCallback", "glfwWaitEventsTimeout", "NoSuchFunction"]);

        Assert.NotNull(found);
        // Ordinal order puts capitals first, so InitWindow comes before the glfw names.
        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback", "glfwWaitEventsTimeout"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.True(address > 0));
    }

    [SkippableFact]
    public void A_file_that_is_not_a_whole_elf_library_gives_nothing_instead_of_failing()
    {
        Skip.IfNot(File.Exists(Library), "raylib's Linux library is not beside the tests");
        var whole = File.ReadAllBytes(Library);
        var tablesOutside = (byte[])whole.Clone();
        // In a 64-bit ELF header, 0x28 holds where the section headers start and 0x3c how many
        // there are. Each takes 64 bytes, with its section's file offset at 0x18; the loop points
        // them all at the end of the file.
        var sections = BitConverter.ToInt64(whole, 0x28);
        for (var i = 0; i < BitConverter.ToUInt16(whole, 0x3c); i++)
            BitConverter.TryWriteBytes(tablesOutside.AsSpan((int)sections + i * 64 + 0x18), (long)whole.Length);
        byte[][] broken =
        [
            tablesOutside,
            [],
            "not a library at all"u8.ToArray(),
            whole[..64],
            whole[..(whole.Length / 2)],
        ];
        foreach (var bytes in broken)
        {
            var found = ElfSymbols.Functions(bytes, ["InitWindow"]);
            // Null and an empty result both count as finding nothing; an exception would fail the
            // test.
            Assert.True(found is null || found.Count == 0, $"{bytes.Length} bytes gave {found?.Count} functions");
        }
    }
}
