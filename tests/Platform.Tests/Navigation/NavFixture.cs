/*
 * Extends TestWorld with the ground, walls, surface and walkers that navigation tests share.
 * Geometry has to be placed before Surface, which builds its mesh at once; anything added later
 * needs another BuildNavMesh.
 */
using System.Numerics;
using BonkleBrawl.Platform.Navigation;
using BonkleBrawl.Platform.Tests.Physics;
using BonkleBrawl.Platform.Tests.Support;

namespace BonkleBrawl.Platform.Tests.Navigation;

/// <summary>Levels for navigation tests: ground tops at height 0, obstacles on their own layer.</summary>
public static class NavFixture
{
    public const int GroundLayer = 6;
    public const int ObstacleLayer = 7;

    /// <summary>
    /// The box is 1 thick and sunk by 0.5, so center.Y is the height of its top: a center at y = 2
    /// gives a box around 1.5.
    /// </summary>
    public static void Ground(this TestWorld world, Vector3 center, float sizeX, float sizeZ) =>
        world.StaticBox("ground", center - new Vector3(0f, 0.5f, 0f), new Vector3(sizeX, 1f, sizeZ), layer: GroundLayer);

    public static void Wall(this TestWorld world, Vector3 center, Vector3 size) =>
        world.StaticBox("wall", center + new Vector3(0f, size.Y / 2f, 0f), size, layer: ObstacleLayer);

    public static NavSurface Surface(this TestWorld world, float agentRadius = 0.25f)
    {
        var surface = world.Create("navigation").AddComponent<NavSurface>(s =>
        {
            s.WalkableLayers = 1 << GroundLayer;
            s.AgentRadius = agentRadius;
        });
        surface.BuildNavMesh();
        return surface;
    }

    public static NavAgent Walker(this TestWorld world, string name, Vector3 position, Action<NavAgent>? configure = null)
    {
        var obj = world.Create(name);
        // Set before the component is added, so the agent starts from this position.
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>(configure);
    }
}
