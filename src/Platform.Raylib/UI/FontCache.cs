using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>
/// The interface font rasterised at each pixel size asked for, once, so text is drawn one texel per
/// pixel and stays crisp at any size. Sizes are whole pixels from <see cref="MinimumSize"/> to
/// <see cref="MaximumSize"/>.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const int MinimumSize = 6;
    public const int MaximumSize = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string _path;
    private readonly Dictionary<int, Font> _fonts = new();

    public FontCache(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Interface font not found at '{path}'.", path);
        _path = path;
    }

    /// <summary>How many atlases have been rasterised since the cache was made.</summary>
    public int AtlasesLoaded { get; private set; }

    public Font Get(float pixelSize, out int size)
    {
        size = Math.Clamp((int)MathF.Round(pixelSize), MinimumSize, MaximumSize);
        if (_fonts.TryGetValue(size, out var font)) return font;
        font = Rl.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0) throw new InvalidOperationException($"Could not load the interface font '{_path}' at {size} px.");
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(size, font);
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
