using System.Buffers.Binary;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>
/// How wide a line of text is in the interface font, read from the font file's own metrics (its horizontal header,
/// advance widths and character map), scaled as the window's text drawing scales a font: the line height is the
/// font's ascent to descent. Lets a headless test tell whether a label fits its rectangle.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> _glyphs = new();
    private readonly ushort[] _advances;
    private readonly float _unitsPerLine;

    private FontMetrics(byte[] font)
    {
        var tables = new Dictionary<string, int>();
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var entry = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(font, entry, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8));
        }
        var hhea = tables["hhea"];
        _unitsPerLine = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);
        _advances = new ushort[U16(font, hhea + 34)];
        for (var i = 0; i < _advances.Length; i++) _advances[i] = U16(font, tables["hmtx"] + i * 4);
        ReadCharacterMap(font, tables["cmap"]);
    }

    public static FontMetrics Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The width in canvas units of <paramref name="text"/> drawn with a line height of <paramref name="lineHeight"/>.</summary>
    public float Width(string text, float lineHeight)
    {
        var units = 0f;
        foreach (var c in text)
        {
            var glyph = _glyphs.GetValueOrDefault(c);
            units += _advances[Math.Min(glyph, _advances.Length - 1)];
        }
        return units * lineHeight / _unitsPerLine;
    }

    /// <summary>The Unicode (format 4) subtable: segments of characters, each mapped by a delta or through a glyph array.</summary>
    private void ReadCharacterMap(byte[] font, int cmap)
    {
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + i * 8;
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (U16(font, table) != 4) continue;
            var segments = U16(font, table + 6) / 2;
            var ends = table + 14;
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var offsets = deltas + segments * 2;
            for (var s = 0; s < segments; s++)
            {
                int start = U16(font, starts + s * 2), end = U16(font, ends + s * 2), offset = U16(font, offsets + s * 2);
                var delta = (short)U16(font, deltas + s * 2);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    var glyph = offset == 0 ? (ushort)(c + delta) : U16(font, offsets + s * 2 + offset + (c - start) * 2);
                    if (offset != 0 && glyph != 0) glyph = (ushort)(glyph + delta);
                    _glyphs[c] = glyph;
                }
            }
            return;
        }
        throw new InvalidDataException("The font has no Unicode character map of format 4.");
    }

    private static ushort U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
}
