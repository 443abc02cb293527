/*
 * Loads the whole file, checks its header, then walks the section table for symbol tables and
 * collects the values of the wanted names. GlfwMouseButtonHook subtracts one symbol's value from
 * its live address to find the library's base, then adds another's. A file of another format gives
 * an empty result, while an offset outside the data makes the slicing throw
 * ArgumentOutOfRangeException, which the hook catches.
 */
using System.Buffers.Binary;
using System.Text;

namespace Bulwark.Engine;

/// <summary>
/// Reads the value (offset in the image) of a symbol from a 64-bit little-endian ELF file's full symbol
/// table, including local symbols the dynamic table does not export.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type of the full symbol table; the dynamic one has a different type and is skipped.
    /// </summary>
    private const int SymTab = 2;

    /// <summary>The symbol values found for <paramref name="names"/>; names that are missing stay out.</summary>
    public static Dictionary<string, ulong> Find(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf = File.ReadAllBytes(path);
        // The 64-bit header is 64 bytes long, so the fixed header reads below stay in range. Byte
        // 4 is the class (2 = 64-bit), byte 5 the byte order (1 = little-endian).
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            return found;
        var span = elf.AsSpan();
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = span[(int)((long)sectionsAt + ((long)i * sectionSize))..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymTab)
                continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            // Index of the section holding this table's names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long entrySize = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var strings = span[(int)((long)sectionsAt + ((long)link * sectionSize))..];
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            // A zero entry size would loop forever. A partial last entry is left out: size 50 with
            // entries of 24 reads two.
            for (long at = offset; entrySize > 0 && at + entrySize <= offset + size; at += entrySize)
            {
                var symbol = span[(int)at..];
                long nameAt = stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                int end = span[(int)nameAt..].IndexOf((byte)0);
                // Skips unnamed symbols (0) and names without a terminator (-1).
                if (end <= 0)
                    continue;
                string name = Encoding.ASCII.GetString(span.Slice((int)nameAt, end));
                // If a name occurs twice, the later value wins.
                if (wanted.Contains(name))
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }
}
