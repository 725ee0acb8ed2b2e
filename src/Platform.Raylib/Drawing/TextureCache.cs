using Raylib_cs;
using EngineTexture = BonkleBrawl.Platform.Rendering.Texture;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>Window textures: a white pixel, a soft round spot, and each texture asset loaded once on first use.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly FileTextures _files = new();

    public TextureCache()
    {
        White = FromImage(Raylib_cs.Raylib.GenImageColor(1, 1, Color.White));
        SoftDisc = FromImage(Raylib_cs.Raylib.GenImageGradientRadial(64, 64, 0.15f, Color.White, new Color(255, 255, 255, 0)));
        Raylib_cs.Raylib.SetTextureFilter(SoftDisc, TextureFilter.Bilinear);
    }

    public Texture2D White { get; }

    /// <summary>Opaque white at the centre fading to clear at the rim.</summary>
    public Texture2D SoftDisc { get; }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture?.FilePath is null) return White;
        return _files.Get(texture, texture.FilePath, "Texture", texture.Name);
    }

    public void Dispose()
    {
        _files.Dispose();
        Raylib_cs.Raylib.UnloadTexture(White);
        Raylib_cs.Raylib.UnloadTexture(SoftDisc);
    }

    private static Texture2D FromImage(Image image)
    {
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        return texture;
    }
}
