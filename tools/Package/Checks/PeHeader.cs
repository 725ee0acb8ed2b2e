using System.Buffers.Binary;

namespace BonkleBrawl.Tools.Package.Checks;

/// <summary>The Windows subsystem a PE executable asks for, read from its optional header.</summary>
public static class PeHeader
{
    /// <summary>A program with windows of its own: Windows opens no console for it.</summary>
    public const ushort WindowsGui = 2;

    /// <summary>A console program: Windows opens a console window beside it when started from the desktop.</summary>
    public const ushort WindowsConsole = 3;

    public static ushort ReadSubsystem(Stream executable)
    {
        var head = new byte[4096];
        var read = executable.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read < 0x40 || head[0] != 'M' || head[1] != 'Z') throw new InvalidDataException("Not a PE executable: no MZ header.");
        var pe = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(0x3C));
        // The optional header follows the 4-byte signature and the 20-byte file header; its subsystem field sits at
        // offset 68 in both the 32-bit and the 64-bit layout.
        var subsystem = pe + 4 + 20 + 68;
        if (pe < 0 || subsystem + 2 > read || head[pe] != 'P' || head[pe + 1] != 'E' || head[pe + 2] != 0 || head[pe + 3] != 0)
            throw new InvalidDataException("Not a PE executable: no PE signature where the MZ header points.");
        var magic = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(pe + 24));
        if (magic is not (0x10B or 0x20B)) throw new InvalidDataException($"Unknown optional header magic 0x{magic:X}.");
        return BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(subsystem));
    }
}
