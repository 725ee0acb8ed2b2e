/*
 * Checks that GameLook.Create, given a look by name, builds an ambience that can draw only that
 * look, and that an unknown name throws an error listing the known ones.
 */
using BonkleBrawl.Game.Content;
using BonkleBrawl.Platform;

namespace BonkleBrawl.Game.Tests.Content;

public sealed class GameLookTests
{
    [Fact]
    public void One_chosen_look_is_the_only_one_a_level_can_draw()
    {
        var world = new World(new WorldOptions { PersistentDataPath = Path.GetTempPath() });
        world.Scenes.Register("look", _ => { });
        world.Scenes.LoadScene("look");

        var ambience = GameLook.Create(world, GameContent.DefaultRoot, new ArenaMaterials(), "night");

        // Single fails on a second preset, and the comparison fails on a second material within
        // the one.
        Assert.Equal(["night"], ambience.AmbientPresets.Single().AmbientMaterials.Select(a => a!.Tag));
        var error = Assert.Throws<ArgumentException>(() => GameLook.Create(world, GameContent.DefaultRoot, new ArenaMaterials(), "dusk"));
        Assert.Contains("no look 'dusk' (it has day, sunset, candy, night)", error.Message);
    }
}
