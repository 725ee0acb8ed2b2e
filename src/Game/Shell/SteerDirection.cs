namespace BonkleBrawl.Game.Shell;

/// <summary>The four ways the player can be steered from the keyboard.</summary>
public enum SteerDirection
{
    Left,
    Right,
    Up,
    Down,
}
