using BonkleBrawl.Platform;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The physics layers fighters work with. A fighter's main body sits on <see cref="Fighters"/>, which rivals
/// search for targets; its segments and rear sit on <see cref="FighterParts"/>, which nobody searches, so a
/// rival never picks a piece of itself. Shoved props sit on <see cref="Pushables"/>, enemies on <see cref="Enemies"/>.
/// </summary>
public static class GameLayers
{
    public const int Fighters = 8;
    public const int FighterParts = 9;
    public const int Pushables = 10;
    public const int Enemies = 11;

    public static int Mask(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }

    /// <summary>Gives the layers their names in <paramref name="world"/>.</summary>
    public static void Define(World world)
    {
        world.Layers.Define(Fighters, nameof(Fighters));
        world.Layers.Define(FighterParts, nameof(FighterParts));
        world.Layers.Define(Pushables, nameof(Pushables));
        world.Layers.Define(Enemies, nameof(Enemies));
    }
}
