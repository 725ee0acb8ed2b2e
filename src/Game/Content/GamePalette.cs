/*
 * Keeps the shared colours as read-only values with channels from 0 to 1, plus a helper that
 * derives a darker shade from a given one.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Game.Content;

/// <summary>The game's colours: candy fighters, muted enemies, a peach horizon under a blue sky.</summary>
public static class GamePalette
{
    public static readonly Color SkyTop = new(0.52f, 0.76f, 0.98f);
    /// <summary>
    /// Used both for the outdoor look's horizon and as the main camera's background, so a change
    /// here moves the two together.
    /// </summary>
    public static readonly Color Horizon = new(1f, 0.8f, 0.66f);
    public static readonly Color Sun = new(1f, 0.9f, 0.74f);
    public static readonly Color AmbientSky = new(0.4f, 0.46f, 0.64f);
    public static readonly Color AmbientGround = new(0.3f, 0.26f, 0.3f);
    public static readonly Color Rim = new(0.95f, 0.9f, 0.72f);
    public static readonly Color Player = new(1f, 0.3f, 0.42f);
    public static readonly Color Rival = new(0.2f, 0.75f, 0.85f);
    public static readonly Color Ball = new(1f, 0.85f, 0.2f);
    public static readonly Color Enemy = new(0.55f, 0.42f, 0.68f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    public static readonly Color Pupil = new(0.08f, 0.08f, 0.12f);
    public static readonly Color Boost = new(1f, 0.86f, 0.2f);
    public static readonly Color CheckerLight = new(0.96f, 0.96f, 0.96f);
    public static readonly Color CheckerDark = new(0.16f, 0.17f, 0.22f);

    /// <summary>
    /// Scales red, green and blue alike and keeps alpha, so Player (1, 0.3, 0.42) becomes about
    /// (0.72, 0.216, 0.302). A factor above 1 brightens, and nothing here clamps the result.
    /// </summary>
    public static Color Darker(Color color, float factor = 0.72f) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
