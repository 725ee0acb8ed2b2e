/*
 * Plays the shipped levels through GameWorld and checks how many rivals are active at each stage
 * of a level. RivalsInPlay counts the active ones held by the shared enemiesManager, while
 * RivalsInScene searches the scene itself. Both tests reach PreGame first and then step sixty
 * frames, because the rivals come in over several frames.
 */
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class RivalRosterTests
{
    /// <summary>
    /// Hidden rivals count too, so one left over from an earlier level would raise the number.
    /// </summary>
    private static int RivalsInScene(GameWorld game) =>
        game.World.Scenes.ActiveScene!.RootObjects.Sum(r => r.GetComponentsInChildren<IAInputs>(includeInactive: true).Count);

    // Signed-in rivals wait hidden until the roster brings them in.
    private static int RivalsInPlay() => ReferencesManager.enemiesManager!.Rivals.Count(r => r.Transform.SceneObject.ActiveSelf);

    [Fact]
    public void Each_load_brings_in_its_level_s_rivals_one_by_one_and_drops_the_old_ones()
    {
        using var game = GameWorld.Shipped(startAt: 1);
        game.StepUntil(GameState.PreGame);
        game.Step(60);
        Assert.Equal(2, RivalsInPlay());

        for (var load = 0; load < 3; load++)
        {
            game.Tap();
            game.PressKey(Key.L);
            game.StepUntil(GameState.EndScreen);
            game.Tap();
            game.StepUntil(GameState.PreGame);
            // Straight after the reload at most one of the two may be active, so the old pair must
            // already be gone.
            Assert.InRange(RivalsInPlay(), 0, 1);
            game.Step(60);
            Assert.Equal(2, RivalsInPlay());
            Assert.Equal(2, RivalsInScene(game));
        }
        Assert.Empty(game.Log(BonkleBrawl.Platform.Diagnostics.LogSeverity.Error));
    }

    [Fact]
    public void The_last_rival_out_wins_the_level()
    {
        using var game = GameWorld.Shipped();
        game.StepUntil(GameState.PreGame);
        game.Step(60);
        game.Tap();
        var rival = ReferencesManager.enemiesManager!.Rivals.Single();
        // Twenty units down puts the only rival out within two steps.
        rival.Transform.Position = new System.Numerics.Vector3(0f, -20f, 0f);
        game.Step(2);
        Assert.Equal(GameState.EndGame, game.State);
        game.StepUntil(GameState.EndScreen, maxFrames: 30);
        Assert.Equal([1], game.Events.LevelIds("end_level"));
    }
}
