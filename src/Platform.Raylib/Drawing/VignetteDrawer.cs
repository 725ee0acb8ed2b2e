using BonkleBrawl.Platform.Effects;
using Raylib_cs;

namespace BonkleBrawl.Platform.Raylib.Drawing;

/// <summary>
/// Darkens the window's edges by the vignette's intensity: a radial ramp stretched over the window, clear up
/// to <c>1 - smoothness</c> of the way to a corner and rising smoothly to full at the corners. Only the band
/// outside the clear middle is drawn, as rings of quads whose corners carry the ramp's opacity, so the
/// untouched middle costs no pixels and the band no texture reads.
/// </summary>
internal sealed class VignetteDrawer
{
    private const int Rings = 16;
    private const int Segments = 64;

    // Made with the renderer, not on the first frame a vignette shows (which may be one of play).
    private readonly (float Cos, float Sin)[] _directions = BuildDirections();

    public void Draw(Vignette vignette, int width, int height)
    {
        if (!vignette.Enabled || vignette.Intensity <= 0f) return;
        var clear = Math.Clamp(1f - vignette.Smoothness, 0f, 0.95f);
        var color = vignette.Color;
        var (r, g, b) = (Byte(color.R), Byte(color.G), Byte(color.B));
        // A ring at fraction d of the way to a corner passes through the corners at d = 1.
        var halfWidth = width * 0.5f;
        var halfHeight = height * 0.5f;
        var toCorner = MathF.Sqrt(2f);

        // Flat shapes are wound either way, and culling is state read when the batch is sent.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        for (var ring = 0; ring < Rings; ring++)
        {
            var inner = clear + (1f - clear) * ring / Rings;
            var outer = clear + (1f - clear) * (ring + 1) / Rings;
            var innerAlpha = Byte(vignette.Intensity * Ramp(ring / (float)Rings));
            var outerAlpha = Byte(vignette.Intensity * Ramp((ring + 1) / (float)Rings));
            for (var segment = 0; segment < Segments; segment++)
            {
                var (cos0, sin0) = _directions[segment];
                var (cos1, sin1) = _directions[segment + 1];
                Rlgl.Color4ub(r, g, b, innerAlpha);
                Corner(inner * toCorner, cos0, sin0, halfWidth, halfHeight);
                Rlgl.Color4ub(r, g, b, outerAlpha);
                Corner(outer * toCorner, cos0, sin0, halfWidth, halfHeight);
                Corner(outer * toCorner, cos1, sin1, halfWidth, halfHeight);
                Rlgl.Color4ub(r, g, b, innerAlpha);
                Corner(inner * toCorner, cos1, sin1, halfWidth, halfHeight);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Opacity at fraction <paramref name="t"/> of the way from the clear middle to the corners.</summary>
    private static float Ramp(float t) => t * t * (3f - 2f * t);

    private static void Corner(float reach, float cos, float sin, float halfWidth, float halfHeight) =>
        Rlgl.Vertex2f(halfWidth * (1f + reach * cos), halfHeight * (1f + reach * sin));

    private static byte Byte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    private static (float Cos, float Sin)[] BuildDirections()
    {
        var directions = new (float Cos, float Sin)[Segments + 1];
        for (var i = 0; i <= Segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / Segments);
            directions[i] = (cos, sin);
        }
        return directions;
    }
}
