using Raylib_cs;
using EngineTexture = BonkleBrawl.Platform.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>Window textures: a white pixel, a soft round spot, and each texture asset loaded once on first use.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly FileTextures _files = new();

    public TextureCache()
    {
        White = FromImage(Rl.GenImageColor(1, 1, Color.White));
        SoftDisc = FromImage(Rl.GenImageGradientRadial(64, 64, 0.15f, Color.White, new Color(255, 255, 255, 0)));
        Rl.SetTextureFilter(SoftDisc, TextureFilter.Bilinear);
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
        Rl.UnloadTexture(White);
        Rl.UnloadTexture(SoftDisc);
    }

    private static Texture2D FromImage(Image image)
    {
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        return texture;
    }
}
