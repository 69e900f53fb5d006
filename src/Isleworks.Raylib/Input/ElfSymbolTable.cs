/*
 * Looks up function addresses by parsing an ELF file's bytes directly, which also reaches symbols
 * the dynamic loader does not export. The path runs from the file header to the section headers,
 * from each symbol table to its linked string table, and then through the symbols. A failed check
 * skips that table or returns what was found so far, so callers must test for each name they need.
 */
using System.Buffers.Binary;
using System.Text;

namespace Isleworks.Raylib.Input;

/// <summary>
/// Reads the addresses (relative to the load base) of named functions from a 64-bit little-endian ELF
/// shared library's symbol tables, local symbols included. Used once at start-up; a file that is not such a
/// library, or lacks a name, leaves that name out.
/// </summary>
internal static class ElfSymbolTable
{
    private const uint SymbolTable = 2;
    private const uint DynamicSymbolTable = 11;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        var span = file.AsSpan();
        // An ELF64 header is 64 bytes, so this length check keeps the fixed-offset reads below in
        // range. Byte 4 is the class (2 for 64-bit) and byte 5 the byte order (1 for
        // little-endian).
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1)
        {
            return found;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize != SectionHeaderSize || sectionsAt + ((ulong)sectionCount * SectionHeaderSize) > (ulong)span.Length)
        {
            return found;
        }

        // Ends early once every wanted name has an address.
        for (int s = 0; s < sectionCount && found.Count < names.Count; s++)
        {
            var header = span.Slice((int)sectionsAt + (s * SectionHeaderSize), SectionHeaderSize);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbolTable))
            {
                continue;
            }

            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            // A symbol table's link field is the index of the section holding its names, so it
            // must fall inside the section table.
            if (link >= sectionCount || offset + size > (ulong)span.Length)
            {
                continue;
            }

            var strings = span.Slice((int)sectionsAt + ((int)link * SectionHeaderSize), SectionHeaderSize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (stringsAt + stringsSize > (ulong)span.Length)
            {
                continue;
            }

            var names8 = span.Slice((int)stringsAt, (int)stringsSize);
            var symbols = span.Slice((int)offset, (int)size);
            // Steps by whole entries; a partial one at the end is ignored.
            for (int i = 0; i + SymbolSize <= symbols.Length; i += SymbolSize)
            {
                var symbol = symbols.Slice(i, SymbolSize);
                // The low four bits hold the symbol type and the high four its binding, so a local
                // function (0x02) and a global one (0x12) both pass.
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }

                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Value zero marks a function the library imports rather than defines, so it has
                // no address here.
                if (value == 0 || nameAt >= names8.Length)
                {
                    continue;
                }

                // Names are zero-terminated inside the string table, and a symbol stores only
                // where its name starts.
                var rest = names8[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = end < 0 ? rest : rest[..end];
                foreach (var wanted in names)
                {
                    // The first match wins, so a name present in both tables keeps its earlier
                    // value. Comparing lengths first avoids decoding names that cannot match.
                    if (!found.ContainsKey(wanted) && name.Length == wanted.Length && Encoding.ASCII.GetString(name) == wanted)
                    {
                        found[wanted] = value;
                    }
                }
            }
        }

        return found;
    }
}
