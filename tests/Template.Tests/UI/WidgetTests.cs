/*
 * Checks the small widgets inside the windows: percentage text, level badge, progress bar, coin
 * counter, button and safe-area panel. The level and coin tests hand a fake service to the
 * window's Init, then change the service and read the widget's fields, so they cover the path from
 * service event to display. Time passes only through scene.Run, which lets the bar tests look at a
 * fill while it is under way.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// 0.125 is 12.5 percent and must give 13, where rounding to even would give 12. The last row
    /// shows that values above 1 pass through.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "13%")]
    [InlineData(-0.125f, "-13%")]
    [InlineData(0.004f, "0%")]
    [InlineData(0.995f, "100%")]
    [InlineData(1.5f, "150%")]
    public void Percentages_round_halves_away_from_zero_and_are_not_clamped(float progression, string expected) =>
        Assert.Equal(expected, ProgressBarUI.FormatPercent(progression));

    private static (WindowScene Scene, LevelWindow Window, FakeLevel Level, ProgressBarUI Bar) Badge(int level = 0)
    {
        var scene = new WindowScene();
        var window = WindowFactory.Level(scene.Scene);
        var service = new FakeLevel();
        // Set before Init, when nothing listens yet, so the first display has to come from Init
        // reading the service.
        service.SetLevel(level);
        window.Init(service);
        return (scene, window, service, window._levelProgressUI!._progressBar!);
    }

    [Fact]
    public void The_badge_counts_levels_from_one_and_follows_level_changes()
    {
        var (_, window, level, _) = Badge();
        var badge = window._levelProgressUI!;
        // Levels are stored from zero and shown from one: level 0 reads "1" with "2" next, level 6
        // reads "7" and "8".
        Assert.Equal(("1", "2"), (badge._currentLevelText!._displayText!.Text, badge._nextLevelText!._displayText!.Text));

        level.SetLevel(6);

        Assert.Equal(("7", "8"), (badge._currentLevelText._displayText.Text, badge._nextLevelText._displayText.Text));
    }

    [Fact]
    public void A_second_update_within_the_fill_time_finishes_the_first_then_animates_from_there()
    {
        var (scene, _, level, bar) = Badge();

        level.SetProgression(0.4f);
        scene.Run(0.05f);
        Assert.InRange(bar._progressionImage!.FillAmount, 0.01f, 0.39f);
        level.SetProgression(0.8f);

        // No frame has run since the second update, so the call itself must complete the first
        // fill: 0.4 full, 0.6 empty. The text already shows the new target.
        Assert.Equal(0.4f, bar._progressionImage.FillAmount, 5);
        Assert.Equal(0.6f, bar._transparentImageEmpty!.FillAmount, 5);
        Assert.Equal("80%", bar._progressionText!.Text);
        scene.Run(0.05f);
        Assert.InRange(bar._progressionImage.FillAmount, 0.41f, 0.79f);
        // The second frame completes the fill, so it lasts longer than 0.05 s and at most 0.1 s.
        scene.Run(0.05f);
        Assert.Equal((0.8f, 0.8f), (bar._progressionImage.FillAmount, bar._transparentImageFill!.FillAmount));
    }

    [Fact]
    public void A_progress_of_zero_snaps_empty_and_cancels_a_fill_in_flight()
    {
        var (scene, _, level, bar) = Badge();
        level.SetProgression(0.5f);
        scene.Run(0.05f);

        level.SetProgression(0f);
        // Runs past the end of the cancelled fill, which would otherwise still write its 0.5.
        scene.Run(0.1f);

        Assert.Equal((0f, 0f, 1f), (bar._progressionImage!.FillAmount, bar._transparentImageFill!.FillAmount, bar._transparentImageEmpty!.FillAmount));
        Assert.Equal("0%", bar._progressionText!.Text);
    }

    [Fact]
    public void The_coin_counter_shows_plain_numbers_negative_ones_too()
    {
        var scene = new WindowScene();
        var window = WindowFactory.Currency(scene.Scene);
        var coins = new FakeCurrency();
        coins.SetCurrency(12000);
        window.Init(coins);
        var label = window._currencyUI!._text!;
        Assert.Equal("12000", label.Text);

        coins.SetCurrency(-5);

        Assert.Equal("-5", label.Text);
    }

    [Fact]
    public void A_button_calls_back_once_per_init()
    {
        var scene = new WindowScene();
        var button = WindowFactory.Win(scene.Scene)._nextButton!;
        var calls = 0;
        button.Init(() => calls++);
        // Init adds its callback to those already there, so two calls to Init make one click count
        // twice.
        button.Init(() => calls++);

        button._button!.Click();

        Assert.Equal(2, calls);
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => button.Init(null!)).Message);
    }

    /// <summary>
    /// With y = 40 and h = 2300 the top is 40 + 2300 + 30 = 2370 of 2340 pixels, an anchor of about
    /// 1.013, so the anchor is not clamped to 1. Without a bottom inset nothing is added.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f, 1080f, 2300f)]
    [InlineData(0f, 0f, 1080f, 2340f)]
    [InlineData(60f, 100f, 960f, 2100f)]
    public void The_safe_area_panel_keeps_the_bottom_inset_and_raises_its_top_by_three_quarters_of_it(float x, float y, float w, float h)
    {
        var scene = new WindowScene(1080, 2340);
        // The safe area is set before the fitter is added, because the anchors are read without
        // running a frame.
        scene.World.Screen.Set(1080, 2340, 96f, new Rect(x, y, w, h));
        var panel = scene.Scene.CreateObject("panel");
        panel.AddComponent<RectTransform>();
        panel.AddComponent<SafeAreaFitter>();
        var rect = panel.GetComponent<RectTransform>()!;

        Assert.Equal(x / 1080f, rect.AnchorMin.X, 5);
        Assert.Equal(y / 2340f, rect.AnchorMin.Y, 5);
        Assert.Equal((x + w) / 1080f, rect.AnchorMax.X, 5);
        Assert.Equal((y + h + 0.75f * y) / 2340f, rect.AnchorMax.Y, 5);
    }
}
