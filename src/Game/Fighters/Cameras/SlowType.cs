namespace BonkleBrawl.Game.Fighters.Cameras;

/// <summary>Which slow motion is running.</summary>
public enum SlowType
{
    None = 0,
    Critical = 1,
}
