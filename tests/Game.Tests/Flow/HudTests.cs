using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Tests.Support;
using BonkleBrawl.Platform.Input;

namespace BonkleBrawl.Game.Tests.Flow;

[Collection(GameStaticsCollection.Name)]
public sealed class HudTests
{
    private const string TwoCrowds = """
        {"position": [-2, 0, 2], "template": "Enemy", "amountX": 5, "amountZ": 5, "spawnAtStart": false},
        {"position": [3, 0, 2], "template": "Enemy", "amountX": 2, "amountZ": 3, "spawnAtStart": false},
        {"position": [0, 0, 4], "template": "PhysicalCube", "amountX": 4, "amountZ": 4, "spawnAtStart": false}
        """;

    private static GameWorld Game(string groups) => new(levels: 1, loopFrom: 0, text: i => TestLevels.Level(i, groups: groups));

    [Fact]
    public void Enemy_crowds_size_the_gauge_and_their_deaths_fill_it_to_the_full()
    {
        using var game = Game(TwoCrowds);
        game.StepUntil(GameState.PreGame);
        var hud = game.Hud;
        Assert.Equal((31, 31, "0 %", 0f), (hud.totalEnemys, hud.EnemyRemaining, hud.CompletionText!.Text, hud.CompletionGauge!.FillAmount));

        for (var i = 0; i < 31; i++) hud.OnEnemyDeath();
        Assert.Equal(("100 %", 1f), (hud.CompletionText.Text, hud.CompletionGauge.FillAmount));
        hud.OnEnemyDeath();
        Assert.Equal(("100 %", 1f), (hud.CompletionText.Text, hud.CompletionGauge.FillAmount));
    }

    [Theory]
    [InlineData(1, "12 %")]
    [InlineData(2, "25 %")]
    [InlineData(3, "38 %")]
    [InlineData(5, "62 %")]
    [InlineData(7, "88 %")]
    public void The_percentage_rounds_halves_to_even(int deaths, string shown)
    {
        using var game = Game("""{"position": [0, 0, 2], "template": "Enemy", "amountX": 2, "amountZ": 4, "spawnAtStart": false}""");
        game.StepUntil(GameState.PreGame);
        for (var i = 0; i < deaths; i++) game.Hud.OnEnemyDeath();
        Assert.Equal(shown, game.Hud.CompletionText!.Text);
    }

    [Fact]
    public void A_level_without_crowds_stays_at_zero()
    {
        using var game = Game("");
        game.StepUntil(GameState.PreGame);
        game.Hud.OnEnemyDeath();
        Assert.Equal(("0 %", 0f), (game.Hud.CompletionText!.Text, game.Hud.CompletionGauge!.FillAmount));
    }

    [Fact]
    public void The_panels_follow_the_loop_one_set_at_a_time()
    {
        using var game = Game("");
        game.StepUntil(GameState.PreGame);
        var hud = game.Hud;
        Assert.Equal((true, false, false), (hud.PrefGame!.ActiveSelf, hud.Game!.ActiveSelf, hud.EndScreen!.ActiveSelf));
        var hand = hud.TutoJoystickUi!._rect!.SceneObject;
        game.Step(2);
        Assert.True(hand.ActiveSelf);

        game.Tap();
        Assert.Equal((false, true, false), (hud.PrefGame.ActiveSelf, hud.Game.ActiveSelf, hud.EndScreen.ActiveSelf));
        Assert.False(hand.ActiveSelf);

        game.PressKey(Key.L);
        Assert.Equal((false, false, true), (hud.PrefGame.ActiveSelf, hud.Game.ActiveSelf, hud.EndScreen.ActiveSelf));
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
        game.PressKey(Key.W);
        game.StepUntil(GameState.EndScreen);
        Assert.Equal("Level 7", badge.Text);
        game.Tap();
        game.StepUntil(GameState.PreGame);
        game.Step();
        Assert.Equal("Level 8", badge.Text);
    }

    [Fact]
    public void A_tap_continues_only_once_the_button_is_shown()
    {
        using var game = Game("");
        game.Play();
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
