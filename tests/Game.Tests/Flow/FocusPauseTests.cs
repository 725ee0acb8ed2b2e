/*
 * Checks how the window's focus acts on the game. Lost during play, it pauses the level and stops
 * the clock until it returns; lost before play, it leaves the clock and the coordinator's life
 * cycle alone, and a tap still starts the level.
 */
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_focus_in_play_freezes_the_level_and_its_clock_until_the_focus_comes_back()
    {
        using var game = new GameWorld();
        game.Play();
        var coordinator = TemplateGraph.GameCoordinator;
        game.World.Time.TimeScale = 0.5f;

        game.World.Application.SetFocused(false);
        game.Step();
        // Read after one unfocused step, so the pause is already in force and any later growth is
        // a failure.
        var frozenAt = game.World.Time.SinceStart;
        // A slow motion ending while the window is away puts the scale back to normal.
        game.World.Time.TimeScale = 1f;
        // Stepping at scale 1 proves that the pause does not rest on the time scale, which other
        // code may change meanwhile.
        game.Step();

        Assert.Equal(frozenAt, game.World.Time.SinceStart);
        Assert.Equal(GameCoordinatorLifeCycle.LevelPaused, coordinator.GetLifeCycle);
        game.World.Application.SetFocused(true);
        game.Step();
        Assert.True(game.World.Time.SinceStart > frozenAt);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(GameCoordinatorLifeCycle.LevelStarted, coordinator.GetLifeCycle);
        Assert.Equal(GameState.Game, game.State);
    }

    [Fact]
    public void Losing_focus_before_play_changes_nothing()
    {
        using var game = new GameWorld();
        game.StepUntil(GameState.PreGame);
        var lifeCycle = TemplateGraph.GameCoordinator.GetLifeCycle;

        game.World.Application.SetFocused(false);
        game.Step();

        Assert.False(game.World.Time.IsPaused);
        Assert.Equal(lifeCycle, TemplateGraph.GameCoordinator.GetLifeCycle);
        game.Tap();
        Assert.Equal(GameState.Game, game.State);
    }
}
