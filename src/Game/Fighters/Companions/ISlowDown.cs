namespace BonkleBrawl.Game.Fighters.Companions;

/// <summary>The kinds of slow motion the game can ask for.</summary>
public enum SlowType
{
    None = 0,
    Critical = 1,
}

/// <summary>Whatever slows the game down when the player lands a critical hit.</summary>
public interface ISlowDown
{
    void SlowDown(SlowType slowType);
}
