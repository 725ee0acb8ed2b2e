namespace BonkleBrawl.Game.Fighters;

/// <summary>How far below the arena a body counts as fallen out.</summary>
public static class FallOut
{
    public const float Depth = -6f;
}
