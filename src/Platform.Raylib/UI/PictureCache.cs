/*
 * Get turns a picture's image file into a GPU texture that this cache owns until Dispose unloads
 * it, so both need the window open.
 */
using BonkleBrawl.Platform.UI;
using Raylib_cs;

namespace BonkleBrawl.Platform.Raylib.UI;

/// <summary>Textures of file pictures, each loaded once on first use.</summary>
internal sealed class PictureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two Picture objects with the same path get a texture each.
    /// </summary>
    private readonly Dictionary<Picture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Picture picture)
    {
        if (_textures.TryGetValue(picture, out var texture)) return texture;
        var path = picture.FilePath ?? throw new InvalidOperationException($"Picture '{picture.Name}' has no file.");
        // LoadTexture does not throw for a missing file; it logs and returns a texture with id 0.
        if (!File.Exists(path)) throw new FileNotFoundException($"Picture '{picture.Name}': no image at '{path}'.", path);
        texture = Raylib_cs.Raylib.LoadTexture(path);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures.Add(picture, texture);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        // Emptied so that a second Dispose unloads nothing twice.
        _textures.Clear();
    }
}
