/*
 * Turns float colours into the drawing library's byte colours.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace BonkleBrawl.Platform.Raylib.Drawing;

internal static class Conversions
{
    public static RlColor ToRaylib(this Color color) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Rounds, then clamps: 0.5 becomes 128; 1.2 becomes 306, held at 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
