/*
 * Checks that nothing changes the outcome once a level has ended, and that the next level plays
 * normally again. Each test ends a level with W or L; two of them then force late events, such as
 * shoves, deaths and a fall, and compare positions or figures with those noted just after the end.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;
using BonkleBrawl.Platform.Physics;

namespace BonkleBrawl.Game.Tests.Flow;

/// <summary>From the moment a level ends, the finished level is a picture: the player stays put and nothing counts any more.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelEndTests
{
    /// <summary>
    /// Each level has three enemies and two rivals, so there are fighters left to shove or fall
    /// after the end.
    /// </summary>
    private static GameWorld Game() => new(levels: 2, loopFrom: 0, text: i => TestLevels.Level(i, enemies: 3, extra: """
        "rivals": [[-3, 0, 3], [3, 0, 3]],
        """));

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    public void After_the_end_no_shove_moves_the_player(Key end)
    {
        using var game = Game();
        game.Play();
        game.Step(60);
        var player = game.Player();
        game.PressKey(end);
        var rest = player.Transform.Position;

        // A rival's shove and a knock that would throw it off the arena.
        var rival = (CharacterController)ReferencesManager.enemiesManager!.Rivals[0];
        rival.Body!.Velocity = new Vector3(0f, 0f, -8f);
        player.timerSinceLastHit = rival.timerSinceLastHit = 5f;
        rival.OnBodyHit(FighterArena.Shaft(player));
        player.Body!.AddForce(new Vector3(40f, 0f, 0f), ForceMode.Impulse);
        game.Step(120);

        // Position and velocity are compared exactly: even a tiny drift after the end counts as
        // movement.
        Assert.Equal(rest, player.Transform.Position);
        Assert.Equal(Vector3.Zero, player.Body.Velocity);
    }

    [Fact]
    public void The_next_level_frees_the_player_again()
    {
        using var game = Game();
        game.Play();
        game.PressKey(Key.W);
        game.StepUntil(GameState.EndScreen);
        game.Tap();
        game.Play();
        // A body left kinematic would ignore forces, and the player could not be pushed in the new
        // level.
        Assert.False(game.Player().Body!.IsKinematic);
    }

    [Fact]
    public void Falls_after_the_end_change_neither_the_score_the_gauges_nor_the_winner_s_size()
    {
        using var game = Game();
        game.Play();
        var player = game.Player();
        var enemies = game.Manager.currentLevel!.SceneObject.GetComponentsInChildren<BaseEnemyBehaviour>();
        // One death before the end puts real figures on the gauges, so the later comparison is not
        // between zeros.
        enemies[0].Die(true);
        game.PressKey(Key.W);
        // The transfer moves points from the score to the coins meanwhile; their sum is what the level earned.
        var shown = (game.Score.CurrentLevelScore + game.Score._TotalCoins, game.Hud.CompletionText!.Text, game.FireMode().CurrentPoints);

        enemies[1].Die(true);
        var rival = (CharacterController)ReferencesManager.enemiesManager!.Rivals[0];
        // Naming the player as last attacker makes this fall one that would earn a reward during
        // play.
        rival.lastAttacker = player;
        rival.Transform.Position = new Vector3(0f, -1f, 0f);
        game.Step(120);

        // The rival being inactive proves that its fall was really handled, so the unchanged
        // figures below mean that it was not counted.
        Assert.False(rival.SceneObject.ActiveSelf);
        Assert.Equal(shown, (game.Score.CurrentLevelScore + game.Score._TotalCoins, game.Hud.CompletionText.Text, game.FireMode().CurrentPoints));
        Assert.Equal(0, player.currentLevel);
    }
}
