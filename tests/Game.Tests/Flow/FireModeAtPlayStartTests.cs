/*
 * Checks that an object carrying FireModeAtPlayStart leaves the player's fire mode off while the
 * game waits in PreGame, and that the mode is on one frame after the tap that starts play.
 */
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class FireModeAtPlayStartTests
{
    [Fact]
    public void The_player_catches_fire_when_play_starts_and_not_before()
    {
        using var game = new GameWorld();
        game.World.CreateObject("Fire aid").AddComponent<FireModeAtPlayStart>();
        var fire = ((CharacterController)ReferencesManager.player!).FireModeBehaviour!;

        game.StepUntil(GameState.PreGame);
        game.Step(10);
        Assert.False(fire.IsFireModeEnabled);
        game.Tap();
        game.Step();

        Assert.True(fire.IsFireModeEnabled);
    }
}
