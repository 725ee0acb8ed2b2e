using BonkleBrawl.Files;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>Textures of image files, each loaded once for the asset that names it and kept until disposed.</summary>
internal sealed class FileTextures : IDisposable
{
    private readonly Dictionary<object, Texture2D> _loaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture of <paramref name="asset"/>; <paramref name="kind"/> and <paramref name="name"/> describe it in errors.</summary>
    public Texture2D Get(object asset, string path, string kind, string name)
    {
        if (_loaded.TryGetValue(asset, out var texture)) return texture;
        // The drawing library opens the path itself, and a FIFO or a device there would keep it waiting for ever.
        var entry = RegularFile.KindOf(path);
        if (entry == FileEntryKind.Absent) throw new FileNotFoundException($"{kind} '{name}': no image at '{path}'.", path);
        if (entry != FileEntryKind.RegularFile) throw new NotRegularFileException(path, entry);
        texture = Rl.LoadTexture(path);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        _loaded.Add(asset, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _loaded.Values) Rl.UnloadTexture(texture);
        _loaded.Clear();
    }
}
