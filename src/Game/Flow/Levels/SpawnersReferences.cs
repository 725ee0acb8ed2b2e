using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Flow.Levels;

/// <summary>The element copied into a level for each kind a spawn point can be given.</summary>
public sealed class SpawnersReferences : Behaviour
{
    public SceneObject? EnemyTemplate;
    public SceneObject? PhysicalCubeTemplate;
    public SceneObject? PhysicalSphereTemplate;
    public SceneObject? FixedCubeTemplate;
    public SceneObject? SpeedBoostTemplate;

    /// <summary>The template for <paramref name="levelElement"/>; the player and the random kind have none.</summary>
    public SceneObject? GetTemplate(LevelElement levelElement) => levelElement switch
    {
        LevelElement.Enemy => EnemyTemplate,
        LevelElement.PhysicalCube => PhysicalCubeTemplate,
        LevelElement.PhysicalSphere => PhysicalSphereTemplate,
        LevelElement.FixedCube => FixedCubeTemplate,
        LevelElement.SpeedBoost => SpeedBoostTemplate,
        _ => throw new ArgumentOutOfRangeException(nameof(levelElement), levelElement, null),
    };
}
