/*
 * Reads an ELF image once and keeps just the values of the names the caller asks for. Read loads
 * the file and passes its bytes to Parse, which checks the header, walks the section headers and
 * pairs each symbol section with the string section it links to. TryGet then answers from the
 * finished dictionary, so a name left out of wanted is not found later, even if the library
 * defines it.
 */
using System.Buffers.Binary;
using System.Text;

namespace MergeGuard.Desktop.Input;

/// <summary>
/// Looks up symbols, local ones included, in the full symbol table of a 64-bit little-endian ELF shared
/// library. The values are offsets from the library's load address.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    private readonly Dictionary<string, ulong> _values;

    private ElfSymbolTable(Dictionary<string, ulong> values) => _values = values;

    /// <summary>The table of the file, or null when it is not a 64-bit little-endian ELF file with a symbol table.</summary>
    public static ElfSymbolTable Read(string path, IReadOnlyCollection<string> wanted)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Parse(file, wanted);
    }

    internal static ElfSymbolTable Parse(ReadOnlySpan<byte> file, IReadOnlyCollection<string> wanted)
    {
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F')
            return null;
        // Class 2 is 64-bit and encoding 1 is little-endian; the fixed offsets and sizes used
        // below hold only for that layout.
        if (file[4] != 2 || file[5] != 1) return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        // The slices of section headers below rely on this bound: 30 headers at offset 1000 need
        // 1000 + 30 * 64 = 2920 bytes.
        if (entrySize != SectionHeaderSize || sectionsAt + (ulong)count * SectionHeaderSize > (ulong)file.Length) return null;

        var values = new Dictionary<string, ulong>();
        for (int i = 0; i < count; i++)
        {
            var header = file.Slice((int)sectionsAt + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var symbols = Section(file, header);
            // For a symbol table, this field is the index of the section holding its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (symbols.IsEmpty || link >= count) return null;
            var names = Section(file, file.Slice((int)sectionsAt + link * SectionHeaderSize, SectionHeaderSize));
            if (names.IsEmpty) return null;
            // A partial entry at the end is ignored: 60 bytes yield the symbols at 0 and 24 only.
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= names.Length) continue;
                var rest = names[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(rest[..end]);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols carry value 0 and are skipped; when a name repeats, as local
                // ones may, the first value stays.
                if (value != 0 && wanted.Contains(name)) values.TryAdd(name, value);
            }
        }
        // Without a symbol table section this is an empty table, not null.
        return new ElfSymbolTable(values);
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        if (offset + size > (ulong)file.Length) return ReadOnlySpan<byte>.Empty;
        return file.Slice((int)offset, (int)size);
    }

    public bool TryGet(string name, out ulong value) => _values.TryGetValue(name, out value);
}
