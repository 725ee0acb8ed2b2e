using System.Numerics;

namespace BonkleBrawl.Tools.Package.Icons;

/// <summary>
/// Paints the game's icon at any size from shapes described in unit coordinates (0..1, y down): a rounded tile of
/// the game's sky, the grass-topped slab of an arena, and a candy-pink fighter of three rounded segments with two
/// eyes looking out. Each pixel averages a 4 × 4 grid of samples, so every size gets smooth edges of its own
/// instead of a large picture scaled down.
/// </summary>
public static class IconPainter
{
    private const int Samples = 4;

    private static readonly Vector4 SkyTop = Rgb(0x8E, 0xD3, 0xF7);
    private static readonly Vector4 SkyHorizon = Rgb(0xFF, 0xD6, 0xB0);
    private static readonly Vector4 Grass = Rgb(0x5C, 0xC8, 0x4A);
    private static readonly Vector4 GrassRim = Rgb(0x9B, 0xE3, 0x7E);
    private static readonly Vector4 Earth = Rgb(0x8A, 0x5A, 0x3C);
    private static readonly Vector4 Body = Rgb(0xFF, 0x4F, 0x8B);
    private static readonly Vector4 BodyShade = Rgb(0xD9, 0x33, 0x6E);
    private static readonly Vector4 Shadow = new(0.1f, 0.15f, 0.1f, 0.35f);
    private static readonly Vector4 White = Rgb(0xFF, 0xFF, 0xFF);
    private static readonly Vector4 Pupil = Rgb(0x1E, 0x22, 0x3A);

    /// <summary>Straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = Shade(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                var average = sum / (Samples * Samples);
                var offset = (y * size + x) * 4;
                var alpha = average.W;
                pixels[offset] = ToByte(alpha > 0 ? average.X / alpha : 0);
                pixels[offset + 1] = ToByte(alpha > 0 ? average.Y / alpha : 0);
                pixels[offset + 2] = ToByte(alpha > 0 ? average.Z / alpha : 0);
                pixels[offset + 3] = ToByte(alpha);
            }
        return pixels;
    }

    /// <summary>The colour at one point: the shapes from back to front, each laid over what is behind it.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.2f) > 0) return Vector4.Zero;
        var colour = Vector4.Lerp(SkyTop, SkyHorizon, Math.Clamp((p.Y - 0.1f) / 0.6f, 0, 1));
        // The arena: earth below a grass top with a lighter rim where it drops away.
        colour = Over(colour, Earth, RoundedBox(p, new Vector2(0.5f, 0.86f), new Vector2(0.36f, 0.1f), 0.06f) <= 0);
        colour = Over(colour, GrassRim, RoundedBox(p, new Vector2(0.5f, 0.76f), new Vector2(0.38f, 0.055f), 0.05f) <= 0);
        colour = Over(colour, Grass, RoundedBox(p, new Vector2(0.5f, 0.755f), new Vector2(0.35f, 0.04f), 0.04f) <= 0);
        colour = Over(colour, Shadow, Ellipse(p, new Vector2(0.5f, 0.745f), new Vector2(0.17f, 0.035f)) <= 0);
        // The fighter: three segments narrowing upwards, the rear bump darker.
        colour = Over(colour, BodyShade, Circle(p, new Vector2(0.66f, 0.6f), 0.09f) <= 0);
        colour = Over(colour, Body, RoundedBox(p, new Vector2(0.5f, 0.63f), new Vector2(0.16f, 0.1f), 0.1f) <= 0);
        colour = Over(colour, BodyShade, RoundedBox(p, new Vector2(0.5f, 0.52f), new Vector2(0.145f, 0.012f), 0.012f) <= 0);
        colour = Over(colour, Body, RoundedBox(p, new Vector2(0.5f, 0.44f), new Vector2(0.14f, 0.09f), 0.09f) <= 0);
        colour = Over(colour, BodyShade, RoundedBox(p, new Vector2(0.5f, 0.345f), new Vector2(0.125f, 0.011f), 0.011f) <= 0);
        colour = Over(colour, Body, RoundedBox(p, new Vector2(0.5f, 0.27f), new Vector2(0.125f, 0.085f), 0.085f) <= 0);
        // Two eyes on the top segment, looking a little to the side.
        foreach (var eye in new[] { new Vector2(0.45f, 0.26f), new Vector2(0.56f, 0.26f) })
        {
            colour = Over(colour, White, Ellipse(p, eye, new Vector2(0.04f, 0.05f)) <= 0);
            colour = Over(colour, Pupil, Circle(p, eye + new Vector2(0.012f, 0.008f), 0.022f) <= 0);
        }
        return colour;
    }

    private static Vector4 Over(Vector4 below, Vector4 above, bool inside)
    {
        if (!inside) return below;
        var a = above.W;
        var outAlpha = a + below.W * (1 - a);
        var rgb = (new Vector3(above.X, above.Y, above.Z) * a + new Vector3(below.X, below.Y, below.Z) * below.W * (1 - a)) / outAlpha;
        return new Vector4(rgb, outAlpha);
    }

    /// <summary>Signed distance to a box of half size <paramref name="half"/> whose corners are rounded by <paramref name="radius"/>.</summary>
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    /// <summary>Negative inside (a scaled circle: exact enough for a yes or no per sample).</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) => ((p - centre) / radii).Length() - 1;

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);
}
