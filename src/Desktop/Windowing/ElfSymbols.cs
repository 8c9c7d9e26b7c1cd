using System.Buffers.Binary;
using System.Text;

namespace Tollimar.Desktop.Windowing;

/// <summary>
/// Reads the full symbol table (<c>.symtab</c>) of a 64-bit little-endian ELF shared library: the
/// offsets of functions the library has inside but does not export. Null where the file has no
/// such table (it was stripped) or is not such a library.
/// </summary>
internal static class ElfSymbols
{
    private const int SymTab = 2, FunctionType = 2;

    /// <summary>The offsets (st_value) of the named functions in the library's own address space; a name not found is left out.</summary>
    public static Dictionary<string, ulong>? Find(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[64];
            if (file.Read(header) != 64) return null;
            // "\x7fELF", 64-bit, little-endian.
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != 0x464c457f || header[4] != 2 || header[5] != 1) return null;
            long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3a..]);
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3c..]);
            if (sectionSize < 64 || sectionCount == 0 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > file.Length) return null;
            var sections = Read(file, sectionsAt, sectionSize * sectionCount);
            for (int i = 0; i < sectionCount; i++)
            {
                var section = sections.AsSpan(i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymTab) continue;
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                if (link >= sectionCount) return null;
                var strings = sections.AsSpan(link * sectionSize, sectionSize);
                var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
                var names2 = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])));
                return Match(symbols, names2, names);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    private static Dictionary<string, ulong> Match(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names)
    {
        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        const int EntrySize = 24; // Elf64_Sym: name, info, other, section index, value, size
        for (int at = 0; at + EntrySize <= symbols.Length; at += EntrySize)
        {
            var entry = symbols.AsSpan(at, EntrySize);
            if ((entry[4] & 0xf) != FunctionType) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
            if (value == 0 || name <= 0 || name >= strings.Length) continue;
            int end = Array.IndexOf(strings, (byte)0, name);
            if (end < 0) continue;
            var text = strings.AsSpan(name, end - name);
            foreach (var (n, bytes) in wanted)
                if (text.SequenceEqual(bytes)) found.TryAdd(n, value);
        }
        return found;
    }

    private static byte[] Read(FileStream file, long at, int count)
    {
        if (at < 0 || count < 0 || at + count > file.Length) throw new ArgumentException("a section lies outside the file");
        var bytes = new byte[count];
        file.Position = at;
        file.ReadExactly(bytes);
        return bytes;
    }
}
