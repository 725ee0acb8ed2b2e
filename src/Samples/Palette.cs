/*
 * Holds the scene colours as red, green and blue fractions from 0 to 1, so setup code picks them
 * by role instead of repeating numbers. Callers that need transparency derive it with WithAlpha,
 * as the spark and trail effects do.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Samples;

/// <summary>The sample scene's colours: candy fighters, earthy arena, warm sun, cool fill, peach horizon.</summary>
internal static class Palette
{
    public static readonly Color SkyTop = new(0.52f, 0.76f, 0.98f);
    public static readonly Color Horizon = new(1f, 0.8f, 0.66f);
    public static readonly Color Sun = new(1f, 0.9f, 0.74f);
    public static readonly Color AmbientSky = new(0.4f, 0.46f, 0.64f);
    public static readonly Color AmbientGround = new(0.3f, 0.26f, 0.3f);
    public static readonly Color Grass = new(0.38f, 0.7f, 0.3f);
    public static readonly Color GrassTip = new(0.6f, 0.86f, 0.4f);
    public static readonly Color Earth = new(0.52f, 0.33f, 0.22f);
    public static readonly Color Rim = new(0.95f, 0.9f, 0.72f);
    public static readonly Color Player = new(1f, 0.3f, 0.42f);
    public static readonly Color Rival = new(0.2f, 0.75f, 0.85f);
    public static readonly Color Wood = new(0.95f, 0.58f, 0.22f);
    /// <summary>
    /// Also the body colour of every second enemy in the ring, so a change here recolours more than
    /// the stones.
    /// </summary>
    public static readonly Color Stone = new(0.6f, 0.62f, 0.66f);
    public static readonly Color BallA = new(1f, 0.85f, 0.2f);
    public static readonly Color BallB = new(0.35f, 0.55f, 1f);
    public static readonly Color Enemy = new(0.55f, 0.42f, 0.68f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    public static readonly Color Pupil = new(0.08f, 0.08f, 0.12f);
    public static readonly Color Spark = new(1f, 0.95f, 0.6f);
    /// <summary>
    /// Used for the orb's surface as well as both ends of its trail.
    /// </summary>
    public static readonly Color Trail = new(0.4f, 0.95f, 1f);
}
