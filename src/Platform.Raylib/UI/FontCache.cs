using BonkleBrawl.Files;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>
/// The interface font rasterised at a short ladder of sizes (<see cref="FontAtlasSizes"/>, each step about 1.4 times
/// the one before), each on first use, and drawn at the size asked for by scaling the smallest atlas at least as
/// large (the largest above it). Shrinking by less than 1.4 keeps text crisp, and however many sizes a moving
/// camera asks for, there are never more atlases than steps, so the cache neither grows nor stalls a frame on
/// rasterising a new size. Drawn sizes are whole pixels from <see cref="MinimumSize"/> to <see cref="MaximumSize"/>.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int MinimumSize = 6;
    public const int MaximumSize = 400;

    /// <summary>The characters every atlas holds.</summary>
    internal static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _path;
    private readonly FontAtlasesAhead? _ahead;
    private readonly Dictionary<int, Font> _fonts = new();

    /// <param name="ahead">Atlases of this font rasterised ahead on other threads, taken from there when first needed.</param>
    public FontCache(string path, FontAtlasesAhead? ahead = null)
    {
        // The drawing library opens the path itself, and a FIFO or a device there would keep it waiting for ever.
        var kind = RegularFile.KindOf(path);
        if (kind == FileEntryKind.Absent) throw new FileNotFoundException($"Interface font not found at '{path}'.", path);
        if (kind != FileEntryKind.RegularFile) throw new NotRegularFileException(path, kind);
        _path = path;
        if (ahead is not null && ahead.FontPath != path)
            throw new ArgumentException($"The atlases made ahead are of '{ahead.FontPath}', not of the interface font '{path}'.", nameof(ahead));
        _ahead = ahead;
    }

    /// <summary>How many atlases have been rasterised since the cache was made.</summary>
    public int AtlasesLoaded { get; private set; }

    public Font Get(float pixelSize, out int size)
    {
        size = Math.Clamp((int)MathF.Round(pixelSize), MinimumSize, MaximumSize);
        var atlasSize = FontAtlasSizes.For(size);
        if (_fonts.TryGetValue(atlasSize, out var font)) return font;
        if (_ahead is null || !_ahead.TryTake(atlasSize, out font)) font = Rl.LoadFontEx(_path, atlasSize, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0) throw new InvalidOperationException($"Could not load the interface font '{_path}' at {atlasSize} px.");
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(atlasSize, font);
        AtlasesLoaded++;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Rl.UnloadFont(font);
        _fonts.Clear();
    }

    /// <summary>Printable ASCII, Latin-1 letters and a few typographic marks.</summary>
    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++) points.Add(c);
        for (var c = 160; c <= 255; c++) points.Add(c);
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212]);
        return points.ToArray();
    }
}
