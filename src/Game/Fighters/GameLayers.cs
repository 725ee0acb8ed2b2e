using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The physics layers fighters work with. A fighter's main body sits on <see cref="Fighters"/>, which rivals
/// search for targets; its segments and rear sit on <see cref="FighterParts"/>, which nobody searches, so a
/// rival never picks a piece of itself. Shoved props sit on <see cref="Pushables"/>, enemies on <see cref="Enemies"/>.
/// A speed ring sits on <see cref="Pickups"/> and a fighter's ring collector on <see cref="Collectors"/>, which meet
/// only each other, so neither hears a contact not meant for it. The end area sits on <see cref="EndArea"/>, which
/// the crowd never meets: enemies do not decide a level.
/// </summary>
public static class GameLayers
{
    public const int Fighters = 8;
    public const int FighterParts = 9;
    public const int Pushables = 10;
    public const int Enemies = 11;
    public const int Pickups = 12;
    public const int Collectors = 13;
    public const int EndArea = 14;

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }

    /// <summary>Gives the layers their names in <paramref name="world"/> and keeps the touch layers to their partners.</summary>
    public static void Define(World world)
    {
        world.Layers.Define(Fighters, nameof(Fighters));
        world.Layers.Define(FighterParts, nameof(FighterParts));
        world.Layers.Define(Pushables, nameof(Pushables));
        world.Layers.Define(Enemies, nameof(Enemies));
        world.Layers.Define(Pickups, nameof(Pickups));
        world.Layers.Define(Collectors, nameof(Collectors));
        world.Layers.Define(EndArea, nameof(EndArea));
        var physics = PhysicsWorld.Of(world);
        for (var layer = 0; layer < LayerNames.Count; layer++)
        {
            physics.IgnoreLayerCollision(Pickups, layer, layer != Collectors);
            physics.IgnoreLayerCollision(Collectors, layer, layer != Pickups);
        }
        physics.IgnoreLayerCollision(EndArea, Enemies);
    }
}
