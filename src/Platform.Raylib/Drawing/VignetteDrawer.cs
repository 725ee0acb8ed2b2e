using BonkleBrawl.Platform.Effects;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>Darkens the window's edges by the vignette's intensity with a radial ramp stretched over the window.</summary>
internal sealed class VignetteDrawer : IDisposable
{
    private const int RampSize = 128;
    private Texture2D _ramp;
    private float _smoothness = float.NaN;

    public void Draw(Vignette vignette, int width, int height)
    {
        if (!vignette.Enabled || vignette.Intensity <= 0f) return;
        if (vignette.Smoothness != _smoothness) Rebuild(vignette.Smoothness);
        var tint = vignette.Color.WithAlpha(vignette.Intensity).ToRaylib();
        Rl.DrawTexturePro(_ramp, new Rectangle(0, 0, _ramp.Width, _ramp.Height),
            new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (_ramp.Id != 0) Rl.UnloadTexture(_ramp);
        _ramp = default;
    }

    /// <summary>White whose opacity rises from 0 at <c>1 - smoothness</c> of the way to a corner to 1 at the corners.</summary>
    private void Rebuild(float smoothness)
    {
        Dispose();
        _smoothness = smoothness;
        var clear = Math.Clamp(1f - smoothness, 0f, 0.95f);
        var image = Rl.GenImageColor(RampSize, RampSize, new Color(255, 255, 255, 0));
        var half = (RampSize - 1) * 0.5f;
        var corner = MathF.Sqrt(2f) * half;
        for (var y = 0; y < RampSize; y++)
            for (var x = 0; x < RampSize; x++)
            {
                var d = MathF.Sqrt((x - half) * (x - half) + (y - half) * (y - half)) / corner;
                var t = Math.Clamp((d - clear) / (1f - clear), 0f, 1f);
                var alpha = t * t * (3f - 2f * t);
                Rl.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(alpha * 255f)));
            }
        _ramp = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(_ramp, TextureFilter.Bilinear);
    }
}
