namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>What a spawn point of a level can hold.</summary>
public enum LevelElement
{
    Random = 0,
    Player = 1,
    Enemy = 2,
    PhysicalCube = 3,
    PhysicalSphere = 4,
    FixedCube = 5,
    SpeedBoost = 6,
}
