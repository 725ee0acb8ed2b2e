using System.Buffers.Binary;
using System.Text;

namespace BonkleBrawl.Tools.Package.Icons;

/// <summary>
/// The two icon files that hold several sizes in one: Windows' .ico and macOS' .icns. Both may carry each size as
/// a PNG, so they are a small directory in front of PNG files.
/// </summary>
public static class IconContainers
{
    /// <summary>The sizes a Windows icon carries, from the title bar's to the large tiles'.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The .icns entry types for PNG pictures, by pixel size (the 2x types of a smaller point size share a size).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>An .ico of PNG entries; <paramref name="pngBySize"/> maps each pixel size to its PNG.</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var sizes = pngBySize.Keys.Order().ToArray();
        using var ico = new MemoryStream();
        var header = new byte[6 + 16 * sizes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)sizes.Length);
        var offset = header.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            var entry = header.AsSpan(6 + 16 * i, 16);
            var size = sizes[i];
            if (size > 256) throw new ArgumentException($"An .ico entry is at most 256 pixels, not {size}.", nameof(pngBySize));
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngBySize[size].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += pngBySize[size].Length;
        }
        ico.Write(header);
        foreach (var size in sizes) ico.Write(pngBySize[size]);
        return ico.ToArray();
    }

    /// <summary>An .icns with one PNG entry per type of <see cref="IcnsEntries"/>.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in IcnsEntries)
        {
            var png = pngBySize[size];
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + png.Length);
            body.Write(length);
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + (int)body.Length);
        icns.Write(length);
        body.WriteTo(icns);
        return icns.ToArray();
    }
}
