using Raylib_cs;
using EngineRenderTexture = BonkleBrawl.Platform.Rendering.RenderTexture;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// The window's pixels behind each render texture: made (and cleared) the first time a camera draws
/// into it, kept until disposed. The scene renderer fills them; the interface shows them.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<EngineRenderTexture, RenderTexture2D> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The target of <paramref name="texture"/>, made now if it is new. Call outside any drawing into a texture.</summary>
    internal RenderTexture2D GetOrMake(EngineRenderTexture texture)
    {
        if (_made.TryGetValue(texture, out var target)) return target;
        target = Rl.LoadRenderTexture(texture.Width, texture.Height);
        if (target.Id == 0)
            throw new InvalidOperationException($"Render texture '{texture.Name}' could not be made ({texture.Width} x {texture.Height}).");
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _made.Add(texture, target);
        return target;
    }

    /// <summary>The target of <paramref name="texture"/> if a camera has drawn into it.</summary>
    internal bool TryGet(EngineRenderTexture texture, out RenderTexture2D target) => _made.TryGetValue(texture, out target);

    public void Dispose()
    {
        foreach (var target in _made.Values) Rl.UnloadRenderTexture(target);
        _made.Clear();
    }
}
