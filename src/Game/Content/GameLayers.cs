using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The game's physics layers. Enemies have their own so that contact counts, shoves and ground probes can tell
/// them from the arena, and so the end area, which never meets them, cannot be reached by the crowd: enemies do
/// not decide a level. A pickup ring and a fighter's collector live on layers that meet only each other, so
/// neither hears a contact that is not meant for it.
/// </summary>
public static class GameLayers
{
    public const int Enemy = 8;
    public const int Pickup = 10;
    public const int Collector = 11;
    public const int EndArea = 12;

    public const int GroundMask = 1 << LayerNames.DefaultLayer;
    public const int EnemyMask = 1 << Enemy;

    public static void Define(World world)
    {
        world.Layers.Define(Enemy, "Enemy");
        world.Layers.Define(Pickup, "Pickup");
        world.Layers.Define(Collector, "Collector");
        world.Layers.Define(EndArea, "EndArea");
        var physics = PhysicsWorld.Of(world);
        for (var layer = 0; layer < LayerNames.Count; layer++)
        {
            physics.IgnoreLayerCollision(Pickup, layer, layer != Collector);
            physics.IgnoreLayerCollision(Collector, layer, layer != Pickup);
        }
        physics.IgnoreLayerCollision(EndArea, Enemy);
    }
}
