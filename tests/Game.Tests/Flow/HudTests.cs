/*
 * Checks the HUD through the level loop: the completion gauge, the level badge, the panels and the
 * continue button. Gauge tests build levels with known crowds, then either report deaths straight
 * to the HUD or kill the real enemies, and compare text and fill. The panel and button tests play
 * a level to its end and watch which objects are active, frame by frame where the timing matters.
 */
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class HudTests
{
    /// <summary>
    /// The Enemy crowds bring 5 × 5 + 2 × 3 = 31 to the gauge; the 16 cubes must add nothing.
    /// </summary>
    private const string TwoCrowds = """
        {"position": [-2, 0, 2], "template": "Enemy", "amountX": 5, "amountZ": 5},
        {"position": [3, 0, 2], "template": "Enemy", "amountX": 2, "amountZ": 3},
        {"position": [0, 0, 4], "template": "PhysicalCube", "amountX": 4, "amountZ": 4, "spawnAtStart": false}
        """;

    /// <summary>
    /// Builds a one-level game from the given crowds; enemies on spawn points are extra and absent
    /// unless asked for.
    /// </summary>
    private static GameWorld Game(string groups, int enemies = 0) =>
        new(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, enemies: enemies, groups: groups));

    [Fact]
    public void Enemy_crowds_size_the_gauge_and_their_deaths_fill_it_to_the_full()
    {
        using var game = Game(TwoCrowds);
        game.StepUntil(GameState.PreGame);
        var hud = game.Hud;
        Assert.Equal((31, 31, "0 %", 0f), (hud.totalEnemys, hud.EnemyRemaining, hud.CompletionText!.Text, hud.CompletionGauge!.FillAmount));

        for (var i = 0; i < 31; i++) hud.OnEnemyDeath();
        Assert.Equal(("100 %", 1f), (hud.CompletionText.Text, hud.CompletionGauge.FillAmount));
        // One death more than was counted must leave the gauge at 100 % and a fill of 1, not run
        // past them.
        hud.OnEnemyDeath();
        Assert.Equal(("100 %", 1f), (hud.CompletionText.Text, hud.CompletionGauge.FillAmount));
    }

    [Fact]
    public void The_gauge_counts_the_enemies_on_spawn_points_and_reaches_the_full_exactly_with_the_last_one()
    {
        // Three enemies on spawn points, a 2 × 2 crowd, and a crowd that never spawns by itself (so it is not counted).
        using var game = Game("""
            {"position": [3, 0, 2], "template": "Enemy", "amountX": 2, "amountZ": 2},
            {"position": [-3, 0, 4], "template": "Enemy", "amountX": 3, "amountZ": 3, "spawnAtStart": false}
            """, enemies: 3);
        game.Play();
        var enemies = game.Manager.currentLevel!.SceneObject.GetComponentsInChildren<BaseEnemyBehaviour>();
        // Three on spawn points and four in the crowd make 7; the nine held back are in neither
        // number.
        Assert.Equal((7, 7), (enemies.Count, game.Hud.totalEnemys));

        for (var i = 0; i < enemies.Count - 1; i++) enemies[i].Die(true);
        // Six of seven is 85.7 %, shown as 86 %; only the last death may bring the fill to exactly
        // 1.
        Assert.Equal("86 %", game.Hud.CompletionText!.Text);
        enemies[^1].Die(true);
        Assert.Equal(("100 %", 1f), (game.Hud.CompletionText.Text, game.Hud.CompletionGauge!.FillAmount));
    }

    [Theory]
    [MemberData(nameof(GameWorld.ShippedCounters), MemberType = typeof(GameWorld))]
    public void Each_shipped_level_sizes_its_gauge_by_every_enemy_it_brings_in(int counter)
    {
        using var game = GameWorld.Shipped(startAt: counter);
        game.StepUntil(GameState.PreGame);
        // Before the first touch nothing hunts, and every delayed group of the shipped levels is out within 7 s.
        game.Step(7 * 60);
        // Inactive enemies are included because the gauge has to count each one brought in,
        // whether or not it is active at this moment.
        var brought = game.Manager.currentLevel!.SceneObject.GetComponentsInChildren<BaseEnemyBehaviour>(includeInactive: true).Count;
        Assert.Equal(brought, game.Hud.totalEnemys);
    }

    [Fact]
    public void A_level_without_a_crowd_hides_the_gauge()
    {
        using var game = Game("");
        game.Play();
        Assert.Equal(0, game.Hud.totalEnemys);
        Assert.False(game.Hud.CompletionGroup!.ActiveInHierarchy);
        // Only the gauge's group is hidden; the play panel around it must stay.
        Assert.True(game.Hud.Game!.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_with_a_crowd_shows_the_gauge_in_play()
    {
        using var game = Game("", enemies: 1);
        game.Play();
        Assert.True(game.Hud.CompletionGroup!.ActiveInHierarchy);
    }

    /// <summary>
    /// Eight enemies make each death worth 12.5 %, so odd counts land on a half: 12.5 goes down to
    /// 12 and 37.5 up to 38, to the even neighbour each time.
    /// </summary>
    [Theory]
    [InlineData(1, "12 %")]
    [InlineData(2, "25 %")]
    [InlineData(3, "38 %")]
    [InlineData(5, "62 %")]
    [InlineData(7, "88 %")]
    public void The_percentage_rounds_halves_to_even(int deaths, string shown)
    {
        using var game = Game("""{"position": [0, 0, 2], "template": "Enemy", "amountX": 2, "amountZ": 4}""");
        game.StepUntil(GameState.PreGame);
        for (var i = 0; i < deaths; i++) game.Hud.OnEnemyDeath();
        Assert.Equal(shown, game.Hud.CompletionText!.Text);
    }

    [Fact]
    public void The_panels_follow_the_loop_one_set_at_a_time()
    {
        using var game = Game("");
        game.StepUntil(GameState.PreGame);
        var hud = game.Hud;
        Assert.Equal((true, false, false), (hud.PrefGame!.ActiveSelf, hud.Game!.ActiveSelf, hud.EndScreen!.ActiveSelf));
        var hand = hud.TutoJoystickUi!._rect!.SceneObject;
        // The hand of the tutorial gets two frames to appear; the tap that starts play must hide
        // it at once.
        game.Step(2);
        Assert.True(hand.ActiveSelf);

        game.Tap();
        Assert.Equal((false, true, false), (hud.PrefGame.ActiveSelf, hud.Game.ActiveSelf, hud.EndScreen.ActiveSelf));
        Assert.False(hand.ActiveSelf);

        game.PressKey(Key.L);
        Assert.Equal((false, false, true), (hud.PrefGame.ActiveSelf, hud.Game.ActiveSelf, hud.EndScreen.ActiveSelf));
        // The end screen holds both result panels, and a loss may show only its own.
        Assert.Equal((false, true), (hud.EndScreenWin!.ActiveSelf, hud.EndScreenLose!.ActiveSelf));
        Assert.True(ReferencesManager.cameraEnd!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_badge_keeps_the_level_just_won_until_the_next_one_is_ready()
    {
        using var game = new GameWorld(startAt: 6);
        var badge = game.Hud.SceneObject.GetComponent<LevelBadge>()!.Label!;
        game.Play();
        Assert.Equal("Level 7", badge.Text);
        // The win already moves the saved counter from 6 to 7, so a badge that read it directly
        // would jump to Level 8 on the end screen.
        game.PressKey(Key.W);
        game.StepUntil(GameState.EndScreen);
        Assert.Equal("Level 7", badge.Text);
        game.Tap();
        game.StepUntil(GameState.PreGame);
        // The badge is given one more frame after PreGame to take up the new counter.
        game.Step();
        Assert.Equal("Level 8", badge.Text);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.L)]
    public void The_continue_button_comes_after_the_end_panel_has_slid_in_even_with_nothing_to_transfer(Key end)
    {
        using var game = Game("");
        game.Play();
        game.PressKey(end);
        var panel = (end == Key.W ? game.Hud.EndScreenWin : game.Hud.EndScreenLose)!.GetComponent<SlideIn>()!;
        var frames = 0;
        // The cap of 120 frames lets the checks below fail instead of looping for ever if the
        // button never shows.
        for (; !game.Hud.ContinueButton!.ActiveSelf && frames < 120; frames++) game.Step();
        Assert.True(panel.HasLanded);
        // The slide takes 0.45 s; the button shows in the frame after the panel has landed.
        Assert.InRange(frames, 25, 29);
    }

    [Fact]
    public void A_tap_continues_only_once_the_button_is_shown()
    {
        using var game = Game("");
        game.Play();
        // A score above 0 gives the end of the level coins to move, so the early tap arrives
        // before the button is up.
        game.Score.CurrentLevelScore = 3;
        game.PressKey(Key.W);
        game.Tap();
        Assert.Equal([0], game.Events.LevelIds("start_level"));
        Assert.False(game.Hud.ContinueButton!.ActiveSelf);

        game.StepUntil(GameState.EndScreen);
        game.Tap();
        game.StepUntil(GameState.PreGame);
        Assert.Equal([0, 1], game.Events.LevelIds("start_level"));
        Assert.False(game.Hud.ContinueButton.ActiveSelf);
        Assert.False(ReferencesManager.cameraEnd!.SceneObject.ActiveSelf);
    }

}
