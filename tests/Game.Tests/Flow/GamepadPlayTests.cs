/*
 * Plays one full round with a gamepad alone: A starts the level, the stick moves the player, and A
 * again continues from the end screen. The loss is called on the manager directly, since only the
 * input at either end matters here.
 */
using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class GamepadPlayTests
{
    [Fact]
    public void A_pad_alone_starts_a_level_steers_the_player_and_continues_after_the_end()
    {
        using var game = new GameWorld();
        game.StepUntil(GameState.PreGame);
        var pad = game.Host.Input;
        pad.ConnectGamepad();
        pad.PressGamepad(GamepadButton.A);
        game.Step();
        // A is released after one frame so that the press on the end screen counts as a new one.
        pad.ReleaseGamepad(GamepadButton.A);
        Assert.Equal(GameState.Game, game.State);

        var start = ReferencesManager.player!.Transform.Position;
        pad.MoveGamepadStick(new Vector2(0f, 1f));
        game.Step(40);
        pad.MoveGamepadStick(Vector2.Zero);
        Assert.True(Vector3.Distance(start, ReferencesManager.player.Transform.Position) > 1f, "the stick did not move the player");

        game.Manager.Lose();
        game.StepUntil(GameState.EndScreen);
        pad.PressGamepad(GamepadButton.A);
        game.Step();
        pad.ReleaseGamepad(GamepadButton.A);
        game.StepUntil(GameState.PreGame);
        // The same level starts twice because a loss keeps the counter at 0.
        Assert.Equal([0, 0], game.Events.LevelIds("start_level"));
    }
}
