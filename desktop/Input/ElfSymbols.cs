using System.Buffers.Binary;
using System.Text;

namespace ToyDeck.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from a 64-bit little-endian ELF file's symbol tables: the full
/// table (.symtab) where the file keeps it, which also lists the functions it does not export, and the
/// exported one (.dynsym). Addresses are as linked (relative to where the library is loaded).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbolTable = 11;
    private const int FunctionType = 2;

    /// <summary>
    /// The linked address of each function of <paramref name="names"/> that the file defines; a name it
    /// does not define is left out. Null when the file is not a 64-bit little-endian ELF file it can read.
    /// </summary>
    public static Dictionary<string, ulong>? Functions(string file, IReadOnlyCollection<string> names)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return Functions(bytes, names);
    }

    /// <summary>As <see cref="Functions(string, IReadOnlyCollection{string})"/>, from the file's bytes.</summary>
    public static Dictionary<string, ulong>? Functions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        try
        {
            return Read(elf, names);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A header or table that points outside the file.
            return null;
        }
    }

    private static Dictionary<string, ulong>? Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        // The identification: "\x7fELF", class 2 (64-bit), data 1 (little-endian).
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return null;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3a..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3c..]);
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > elf.Length)
            return null;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        foreach (var type in (ReadOnlySpan<int>)[SymbolTable, DynamicSymbolTable])
        {
            for (var i = 0; i < sectionCount; i++)
            {
                var header = elf.Slice((int)(sectionsAt + (long)i * sectionSize), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != type)
                    continue;
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                if (link >= sectionCount)
                    return null;
                var strings = elf.Slice((int)(sectionsAt + (long)link * sectionSize), sectionSize);
                ReadTable(Section(elf, header), Section(elf, strings), wanted, found);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (offset < 0 || size < 0 || offset + size > elf.Length)
            throw new ArgumentOutOfRangeException(nameof(header), "a section lies outside the file");
        return elf.Slice((int)offset, (int)size);
    }

    private static void ReadTable(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, HashSet<string> wanted, Dictionary<string, ulong> found)
    {
        const int entrySize = 24;
        for (var at = 0; at + entrySize <= symbols.Length; at += entrySize)
        {
            var entry = symbols.Slice(at, entrySize);
            var info = entry[4];
            var section = BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            if ((info & 0xf) != FunctionType || section == 0 || value == 0)
                continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
            if (nameAt <= 0 || nameAt >= strings.Length)
                continue;
            var rest = strings[nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
            if (wanted.Contains(name))
                found.TryAdd(name, value);
        }
    }
}
