/*
 * Looks up functions by name in an ELF file without loading it as a library. Find checks the file
 * header, walks the section headers to each full symbol table, and hands its entries and their
 * name text to Collect, which fills the shared result. Names that are not found are simply absent,
 * so callers must test for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace BonkleBrawl.Platform.Raylib.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library: the addresses, relative to the
/// library's load address, of functions the library keeps for itself and does not export. Anything that is not
/// such a file, or has no full symbol table (a stripped build), yields nothing.
/// </summary>
internal static class ElfFunctionTable
{
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    /// <summary>
    /// The full symbol table; the smaller table of dynamic symbols has another type and is passed
    /// over.
    /// </summary>
    private const uint SymbolTableType = 2;
    private const int FunctionType = 2;

    /// <summary>The relative address of each of <paramref name="names"/> that the file defines as a function.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != header.Length || !IsElf64LittleEndian(header)) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        // The section headers are indexed below in fixed steps of this size, so a file with
        // another entry size is not read.
        if (BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]) != SectionHeaderSize) return found;

        var sections = ReadAt(file, sectionsAt, sectionCount * SectionHeaderSize);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            // For a symbol table, the link field is the index of the section holding its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount) return found;
            var strings = sections.AsSpan((int)link * SectionHeaderSize, SectionHeaderSize);
            var symbols = ReadAt(file, (long)Offset(section), (int)Size(section));
            var text = ReadAt(file, (long)Offset(strings), (int)Size(strings));
            Collect(symbols, text, names, found);
        }
        return found;
    }

    /// <summary>
    /// Adds the wanted functions to the result; if a name occurs more than once, the last entry
    /// wins.
    /// </summary>
    private static void Collect(byte[] symbols, byte[] text, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            // The low four bits hold the symbol's type and the high four its binding, so 0x12, a
            // global function, gives 2.
            if ((symbol[4] & 0xF) != FunctionType) continue;
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // A function the library only imports has no address here.
            if (value == 0) continue;
            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length) continue;
            // Names are stored end to end, each closed by a zero byte; one with no terminator is
            // skipped.
            var end = Array.IndexOf(text, (byte)0, nameAt);
            if (end < 0) continue;
            var name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
            if (names.Contains(name)) found[name] = value;
        }
    }

    private static bool IsElf64LittleEndian(ReadOnlySpan<byte> header) =>
        header[0] == 0x7F && header[1] == (byte)'E' && header[2] == (byte)'L' && header[3] == (byte)'F' && header[4] == 2 && header[5] == 1;

    private static ulong Offset(ReadOnlySpan<byte> section) => BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);

    private static ulong Size(ReadOnlySpan<byte> section) => BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);

    /// <summary>
    /// Reads exactly the given range, or throws InvalidDataException when it does not fit in the
    /// file, so a damaged file raises an error instead of yielding an empty result.
    /// </summary>
    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length)
            throw new InvalidDataException($"'{file.Name}': a section runs past the end of the file.");
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
