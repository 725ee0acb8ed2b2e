/*
 * Runs the win, lose, level, currency and splash windows on simulated time and checks their
 * statuses, positions and colours. WindowScene collects the statuses of the watched windows in one
 * list, and scene.Run moves time on, so each check depends on the total time run since Open or
 * Close. Every full list begins with one Closed per watched window.
 */
using System.Numerics;
using static QBK.PrototypeTemplate.WindowVisibilityStatus;

namespace QBK.PrototypeTemplate.Tests.UI;

public sealed class AnimatedWindowTests
{
    [Fact]
    public void The_win_panel_opens_in_035_s_and_closes_in_02_s()
    {
        var scene = new WindowScene();
        var win = scene.Watch(WindowFactory.Win(scene.Scene));
        win.Init();
        Assert.Equal(700f, win._winRect!.AnchoredPosition.Y);
        Assert.Equal(Vector3.Zero, win._nextButton!.Rect.Transform.LocalScale);

        win.Open();
        // Stopping at 0.3 s, short of the full 0.35 s, shows that Opened is not reported early.
        scene.Run(0.3f);
        Assert.Equal([Closed, Opening], scene.Statuses);
        scene.Run(0.05f);
        Assert.Equal([Closed, Opening, Opened], scene.Statuses);
        Assert.Equal(0f, win._winRect.AnchoredPosition.Y);

        // The second click falls while the window is already closing and must add nothing, so only
        // one Closing appears below.
        win._nextButton._button!.Click();
        win._nextButton._button.Click();
        scene.Run(0.15f);
        Assert.Equal([Closed, Opening, Opened, Closing], scene.Statuses);
        scene.Run(0.05f);
        Assert.Equal([Closed, Opening, Opened, Closing, Closed], scene.Statuses);
        Assert.Equal(700f, win._winRect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_close_during_the_slide_in_cancels_it_and_slides_back_from_where_it_was()
    {
        var scene = new WindowScene();
        var lose = scene.Watch(WindowFactory.Lose(scene.Scene));
        lose.Init();
        lose.Open();
        scene.Run(0.1f);
        // Any point between the parked 700 and the open 0 will do; it is kept as the lower bound
        // for the way back.
        var halfway = lose._loseRect!.AnchoredPosition.Y;
        Assert.InRange(halfway, 1f, 699f);

        lose.Close();
        scene.Run(0.15f);
        Assert.InRange(lose._loseRect.AnchoredPosition.Y, halfway, 699.9f);
        scene.Run(0.05f);
        // The additional half second runs well past 0.35 s after Open, when the cancelled slide-in
        // would have ended, so a leftover Opened or a jump back to 0 would show.
        scene.Run(0.5f);

        Assert.Equal([Closed, Opening, Closing, Closed], scene.Statuses);
        Assert.Equal(700f, lose._loseRect.AnchoredPosition.Y);
    }

    [Fact]
    public void Open_while_closing_is_ignored_until_the_window_is_closed()
    {
        var scene = new WindowScene();
        var win = scene.Watch(WindowFactory.Win(scene.Scene));
        win.Init();
        win.Open();
        scene.Run(0.35f);
        win.Close();

        // This call falls inside the 0.2 s close and is dropped, not queued: the list shows a
        // single Opening after Closed, which comes from the later Open.
        win.Open();
        scene.Run(0.2f);
        win.Open();

        Assert.Equal([Closed, Opening, Opened, Closing, Closed, Opening], scene.Statuses);
    }

    [Fact]
    public void The_badge_parks_at_350_slides_to_0_and_parks_at_300_after_a_close()
    {
        var scene = new WindowScene();
        var level = scene.Watch(WindowFactory.Level(scene.Scene));
        var currency = scene.Watch(WindowFactory.Currency(scene.Scene));
        level.Init(new FakeLevel());
        currency.Init(new FakeCurrency());
        var badge = level._levelProgressUI!.Rect;
        var coins = currency._currencyUI!.Rect;
        // The badge slides along Y and the coin counter along X, so each tuple reads a different
        // axis for each window.
        Assert.Equal((350f, 350f), (badge.AnchoredPosition.Y, coins.AnchoredPosition.X));

        level.Open();
        currency.Open();
        scene.Run(0.35f);
        Assert.Equal((0f, 0f), (badge.AnchoredPosition.Y, coins.AnchoredPosition.X));
        level.Close();
        currency.Close();
        scene.Run(0.2f);

        Assert.Equal((300f, 300f), (badge.AnchoredPosition.Y, coins.AnchoredPosition.X));
        // Both windows report into the same list, and since they are driven in step their statuses
        // come in pairs.
        Assert.Equal([Closed, Closed, Opening, Opening, Opened, Opened, Closing, Closing, Closed, Closed], scene.Statuses);
    }

    [Fact]
    public void Slid_in_the_badge_and_the_coin_counter_keep_their_margins_inside_the_screen()
    {
        var scene = new WindowScene();
        var level = scene.Watch(WindowFactory.Level(scene.Scene));
        var currency = scene.Watch(WindowFactory.Currency(scene.Scene));
        level.Init(new FakeLevel());
        currency.Init(new FakeCurrency());
        level.Open();
        currency.Open();
        scene.Run(0.35f);

        // Corner 1 is the top left and corner 2 the top right, with Y growing upwards. Margins
        // scale with the screen: at a width of 540, 40 units are 20 pixels, so the right edge
        // would be at 520. The last argument of each check compares to one decimal place.
        Span<Vector3> corners = stackalloc Vector3[4];
        var screen = scene.World.Screen;
        currency._currencyUI!.Rect.GetWorldCorners(corners);
        // 40 of the 1080 reference units from the right edge, 60 from the top.
        Assert.Equal(screen.Width - 40f * screen.Width / 1080f, corners[2].X, 1);
        Assert.Equal(screen.Height - 60f * screen.Height / 1920f, corners[2].Y, 1);
        // The same buffer is filled again, so the counter's corners must be checked before this
        // call.
        level._levelProgressUI!.Rect.GetWorldCorners(corners);
        Assert.Equal(screen.Height - 70f * screen.Height / 1920f, corners[1].Y, 1);
        Assert.Equal(50f * screen.Width / 1080f, corners[1].X, 1);
    }

    [Fact]
    public void The_splash_covers_then_uncovers_in_21_s_and_a_second_one_starts_from_clear()
    {
        var scene = new WindowScene();
        var splash = scene.Watch(WindowFactory.Transition(scene.Scene));
        var timeline = new List<string>();
        splash.OnFullSplashScreen += () => timeline.Add("full " + scene.World.Time.SinceStart.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        splash.OnClosedSplashScreen += () => timeline.Add("cleared " + scene.World.Time.SinceStart.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        splash.Init();
        splash._splashImage!.EndSplashAlpha = 128;
        var image = splash._splashImage.SplashImage!;

        // Close is never called: the splash turns round by itself once it covers the screen, so
        // Closing follows Opening with no Opened between. Full cover comes at 1.00 s and clear at
        // 2.10 s.
        splash.Open();
        scene.Run(2.1f);

        Assert.Equal(["full 1.00", "cleared 2.10"], timeline);
        Assert.Equal([Closed, Opening, Closing, Closed], scene.Statuses);
        Assert.Equal(0f, image.Color.A);

        splash.Open();
        scene.Run(0.05f);
        // Shortly after the second Open the alpha has to be just above 0; a higher value would
        // mean that the fade began from what the first run left behind.
        Assert.InRange(image.Color.A, 0.001f, 0.2f);
    }
}
