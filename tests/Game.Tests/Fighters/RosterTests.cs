/*
 * Follows the rivals of a level from signing in to their removal, and checks when the roster does
 * and doesn't declare a win. Each test loads a quiet level with rivals written into its text,
 * moves the game to the phase it needs, then acts on the roster or on the rivals themselves. The
 * roster holds the rivals still in the fight, while the level's scene objects also include hidden
 * and fallen ones, so tests read whichever of the two they need.
 */
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Tests.Support;

namespace BonkleBrawl.Game.Tests.Fighters;

[Collection(GameStaticsCollection.Name)]
public sealed class RosterTests
{
    /// <summary>
    /// Spliced into the level's JSON ahead of other fields, hence the trailing comma.
    /// </summary>
    private const string TwoRivals = "\"rivals\": [[-3, 0, 2], [3, 0, 2]],";
    private const string FourRivals = "\"rivals\": [[-3, 0, 2], [3, 0, 2], [-3, 0, 4], [3, 0, 4]],";

    /// <summary>
    /// Looked up at each use, because the static reference belongs to whichever game is current.
    /// </summary>
    private static EnemiesManager Roster => (EnemiesManager)ReferencesManager.enemiesManager!;

    /// <summary>
    /// Inactive objects are included because rivals start hidden and are hidden again after
    /// falling.
    /// </summary>
    private static List<CharacterController> RivalsOfLevel(GameWorld game) =>
        game.Manager.currentLevel!.SceneObject.GetComponentsInChildren<CharacterController>(includeInactive: true);

    [Fact]
    public void Rivals_sign_in_hidden_then_appear_one_frame_in_and_then_every_share_of_the_appear_time()
    {
        using var game = CrowdGame.Quiet(extra: FourRivals);
        var appeared = new List<double>();
        for (var frame = 0; frame < 200 && appeared.Count < 4; frame++)
        {
            game.Step();
            // One time is noted for each rival newly visible. Two appearing in the same frame
            // would get equal times, and the zero gap would fail the spacing check below.
            var shown = RivalsOfLevel(game).Count(r => r.SceneObject.ActiveSelf);
            while (appeared.Count < shown) appeared.Add(game.World.Time.SinceStart);
        }
        Assert.Equal(4, appeared.Count);
        Assert.All(Roster.ennemies, r => Assert.NotNull(r.CharacterController));
        // A quarter of the default second between rivals, to the frame.
        for (var i = 1; i < 4; i++) Assert.InRange(appeared[i] - appeared[i - 1], 0.25 - 1e-3, 0.25 + 1.01 / 60);
    }

    [Fact]
    public void Removing_one_of_two_rivals_does_not_win_and_removing_the_last_does()
    {
        using var game = CrowdGame.Quiet(extra: TwoRivals);
        game.Play();
        // A copy is needed because OnEnemyDeath takes rivals out of the list being read.
        var rivals = Roster.ennemies.ToList();
        Assert.Equal(2, rivals.Count);
        Roster.OnEnemyDeath(rivals[0]);
        Assert.Equal(GameState.Game, game.State);
        // Reporting the same death twice must not count twice; otherwise the win would come with
        // the second rival still alive.
        Roster.OnEnemyDeath(rivals[0]);
        Assert.Equal(GameState.Game, game.State);
        Roster.OnEnemyDeath(rivals[1]);
        Assert.NotEqual(GameState.Game, game.State);
        Assert.True(game.Hud.EndScreenWin!.ActiveSelf);
    }

    [Fact]
    public void A_rival_falling_out_leaves_the_roster_and_the_last_fall_wins()
    {
        using var game = CrowdGame.Quiet(extra: TwoRivals);
        game.Play();
        // A second and a half gives both rivals time to appear before they are moved.
        game.Step(90);
        var rivals = RivalsOfLevel(game);
        // Moves the rival far enough below the floor for the next frame to treat it as fallen out.
        rivals[0].Transform.Position = new System.Numerics.Vector3(0f, -7f, 0f);
        game.Step();
        Assert.Single(Roster.ennemies);
        Assert.False(rivals[0].SceneObject.ActiveSelf);
        rivals[1].Transform.Position = new System.Numerics.Vector3(0f, -7f, 0f);
        game.Step();
        Assert.True(game.Hud.EndScreenWin!.ActiveSelf);
    }

    [Fact]
    public void A_reload_forgets_the_rivals_of_the_level_that_went_away()
    {
        using var game = CrowdGame.Quiet(extra: TwoRivals);
        game.Play();
        // L leads to the end screen, and the tap there leads on to a freshly loaded level.
        game.PressKey(Platform.Input.Key.L);
        game.StepUntil(GameState.EndScreen);
        game.Tap();
        game.StepUntil(GameState.PreGame);
        // Rivals kept from the old level would raise this count above two, and the new level could
        // then never be won by clearing it.
        Assert.Equal(2, Roster.ennemies.Count);
        Assert.All(Roster.ennemies, r => Assert.False(r.Transform.SceneObject.IsDestroyed));
    }

    [Fact]
    public void Every_rival_spins_up_from_the_scene_s_stick_and_catches_speed_rings()
    {
        using var game = CrowdGame.Quiet(extra: TwoRivals);
        game.StepUntil(GameState.PreGame);
        Assert.All(RivalsOfLevel(game), r =>
        {
            // Rivals share the one scene joystick, so a separate instance for each would fail
            // here.
            Assert.Same(Game.Fighters.Boosts.SceneJoystick.Instance, r.GetComponent<Game.Fighters.Boosts.RotationBoost>()!.Joystick);
            Assert.IsType<Game.Fighters.Boosts.SpeedBoostRecolter>(r.SpeedBoostRecolter);
            Assert.IsType<Game.Fighters.Boosts.RotationBoost>(r.RotationBoost);
        });
    }

    [Fact]
    public void A_level_without_rivals_is_not_won_by_the_roster()
    {
        using var game = CrowdGame.Quiet();
        game.Play();
        Assert.Empty(Roster.ennemies);
        // An empty roster isn't a win in itself: two seconds of play must pass with the level
        // still running.
        game.Step(120);
        Assert.Equal(GameState.Game, game.State);
    }
}
