/*
 * Checks the tutorial window: where its camera sits, when its hint shows and hides, and how the
 * hint's hand and trails move. Each test builds a window in a headless WindowScene, calls the
 * window or the hint directly, and advances time only through scene.Run in frames of 0.05 s. An
 * assertion with no Run before it therefore demands that the effect happens inside the call
 * itself. The joystick hint traces a figure eight and the swerve hint a horizontal sweep, chosen
 * by the factory's swerve argument.
 */
using System.Numerics;
using BonkleBrawl.Platform.Rendering;
using static QBK.PrototypeTemplate.WindowVisibilityStatus;

namespace QBK.PrototypeTemplate.Tests.UI;

public sealed class TutorialTests
{
    /// <summary>
    /// The centre is half the screen in whole pixels, rounded down: 1081 / 2 gives 540 and 961 / 2
    /// gives 480. The orthographic size equals the centre's y because it is half the visible
    /// height, so 1170 shows 2340 units over 2340 pixels.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 540f, 1170f, 1170f)]
    [InlineData(1081, 2340, 540f, 1170f, 1170f)]
    [InlineData(540, 961, 270f, 480f, 480f)]
    public void The_tutorial_camera_maps_one_unit_to_one_pixel(int width, int height, float x, float y, float size)
    {
        var scene = new WindowScene(width, height);
        var window = WindowFactory.Tutorial(scene.Scene);
        // Starts off centre to prove that SetCamera replaces x and y but keeps the depth of -10.
        window._camera!.Transform.Position = new Vector3(3f, 4f, -10f);

        window.SetCamera();

        Assert.Equal(new Vector3(x, y, -10f), window._camera.Transform.Position);
        Assert.Equal(size, window._camera.OrthographicSize);
    }

    [Fact]
    public void Opening_shows_the_hint_and_its_camera_in_one_call_and_closing_hides_both()
    {
        var scene = new WindowScene();
        var window = scene.Watch(WindowFactory.Tutorial(scene.Scene));
        window.Init();
        var hint = Assert.IsType<TutoJoystickUI>(window._tuto);
        Assert.False(hint._rect!.SceneObject.ActiveSelf);

        window.Open();
        Assert.True(window._camera!.Enabled);
        Assert.True(hint._rect.SceneObject.ActiveSelf);
        window.Close();

        // The first Closed comes from Init, as the window is watched before it; the other four
        // come from Open and Close without a frame in between.
        Assert.Equal([Closed, Opening, Opened, Closing, Closed], scene.Statuses);
        Assert.False(window._camera.Enabled);
        Assert.False(hint._rect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_window_without_a_hint_only_switches_its_camera()
    {
        var scene = new WindowScene();
        var window = WindowFactory.Tutorial(scene.Scene);
        // The hint has to be gone before Init, which must then leave _tuto null, so it is
        // destroyed and one frame is run first.
        window.SceneObject.GetComponentInChildren<TutoJoystickUI>()!.SceneObject.Destroy();
        scene.Run(0.05f);
        window.Init();

        window.Open();
        Assert.True(window._camera!.Enabled);
        window.Close();

        Assert.Null(window._tuto);
        Assert.False(window._camera.Enabled);
    }

    [Fact]
    public void The_hand_traces_a_figure_eight_that_reaches_the_radius_sideways()
    {
        var scene = new WindowScene();
        var hint = WindowFactory.Tutorial(scene.Scene).SceneObject.GetComponentInChildren<TutoJoystickUI>(includeInactive: true)!;
        hint.Show();
        var hand = hint._rect!;
        var samples = new List<Vector2>();
        // The phase advances by 1.5π radians a second, so a loop takes 4/3 s; 27 frames last 1.35
        // s and cover just over one.
        for (var i = 0; i < 27; i++)
        {
            scene.Run(0.05f);
            samples.Add(hand.AnchoredPosition);
        }

        Assert.All(samples, p => Assert.InRange(p.X, -200.01f, 200.01f));
        Assert.Contains(samples, p => p.X < -150f);
        Assert.Contains(samples, p => p.X > 150f);
        // The height of this curve peaks at 200 / (2√2), about 70.71, hence the bound of 70.8.
        Assert.All(samples, p => Assert.InRange(MathF.Abs(p.Y), 0f, 70.8f));
        // The phase follows the world's clock, not the time since Show. At t = 0 the formula below
        // gives (200, 0); at t = π/4, d is 1.5 and the point is about (94.3, 66.7).
        var t = (float)scene.World.Time.SinceStart * MathF.PI * 1.5f;
        var (sin, cos) = MathF.SinCos(t);
        var d = 1f + sin * sin;
        Assert.Equal(200f * cos / d, hand.AnchoredPosition.X, 3);
        Assert.Equal(200f * sin * cos / d, hand.AnchoredPosition.Y, 3);
        Assert.True(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hint_waits_for_its_panel_to_come_to_rest()
    {
        var scene = new WindowScene();
        var hint = WindowFactory.Tutorial(scene.Scene).SceneObject.GetComponentInChildren<TutoJoystickUI>(includeInactive: true)!;
        var panel = hint.SceneObject.GetComponent<BonkleBrawl.Platform.UI.RectTransform>()!;

        hint.ShowIfImmobile();
        // The panel is moved before each step, so each frame sees a new position and the hint has
        // to stay hidden.
        for (var frame = 0; frame < 10; frame++)
        {
            panel.AnchoredPosition += new Vector2(0f, 5f);
            scene.Run(0.05f);
            Assert.False(hint._rect!.SceneObject.ActiveSelf);
        }
        // The first frame without a move is enough to show the hint and start its hand moving.
        scene.Run(0.05f);

        Assert.True(hint._rect!.SceneObject.ActiveSelf);
        Assert.NotNull(hint._moveRoutine);
    }

    [Fact]
    public void A_shown_hint_trails_its_hand_under_it_from_a_fresh_start_and_hiding_wipes_the_trails()
    {
        var scene = new WindowScene();
        var window = WindowFactory.Tutorial(scene.Scene);
        window.Init();
        var hint = Assert.IsType<TutoJoystickUI>(window._tuto);
        var trails = hint._trail!;
        window.Open();
        // Lets the trails gather points, so that the zero counts after Close prove a wipe.
        scene.Run(0.5f);
        window.Close();
        Assert.Equal((0, 0, false), (trails._trail!.PointCount, trails._outlineTrail!.PointCount, trails._trail.Enabled));

        window.Open();
        scene.Run(0.2f);
        // Points are added at the end, so the last index is the newest and must lie exactly on the
        // hand.
        var newest = trails._trail.GetPoint(trails._trail.PointCount - 1).Position;
        Assert.Equal(hint._rect!.Position, newest);
        Assert.True(trails._trail.PointCount > 2);
        var commands = new BonkleBrawl.Platform.UI.UiDrawList();
        scene.World.Ui.BuildDrawList(commands);
        var kinds = Enumerable.Range(0, commands.Count).Select(i => commands[i].Kind).ToList();
        // The two trails must be adjacent in the draw list with the hand's shape right after them,
        // which is what puts the hand on top.
        var firstTrail = kinds.IndexOf(BonkleBrawl.Platform.UI.UiDrawKind.Trail);
        Assert.Equal(BonkleBrawl.Platform.UI.UiDrawKind.Trail, kinds[firstTrail + 1]);
        Assert.Equal(BonkleBrawl.Platform.UI.UiDrawKind.Shape, kinds[firstTrail + 2]);
    }

    [Fact]
    public void Hiding_a_hint_that_never_showed_leaves_its_trail_alone()
    {
        var scene = new WindowScene();
        var hint = WindowFactory.Tutorial(scene.Scene).SceneObject.GetComponentInChildren<TutoJoystickUI>(includeInactive: true)!;
        var trail = hint._trail!._trail!;
        // Switched on by hand as a marker: if Hide did its wipe without an earlier Show, the trail
        // would end up disabled, as it does after Close.
        trail.Enabled = true;

        hint.Hide();

        Assert.True(trail.Enabled);
        Assert.False(hint._rect!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_swerve_hand_sweeps_from_left_to_right_and_back_and_freezes_when_hidden()
    {
        var scene = new WindowScene();
        var window = WindowFactory.Tutorial(scene.Scene, swerve: true);
        window.Init();
        var hint = Assert.IsType<TutoSwerveUI>(window._tuto);
        var hand = hint._rect!;

        hint.Show();
        Assert.Equal(new Vector2(-300f, 0f), hand.AnchoredPosition);
        Assert.True(hint._trail!._trail!.Enabled);
        // One sweep from -300 to 300 takes 0.75 s, which is 15 frames; the 0.4 s that follow fall
        // within the way back, so x must have dropped below 299.
        scene.Run(0.75f);
        Assert.Equal(300f, hand.AnchoredPosition.X, 3);
        scene.Run(0.4f);
        var frozen = hand.AnchoredPosition.X;
        Assert.InRange(frozen, -300f, 299f);
        hint.Hide();
        // Time runs on after Hide, so the exact comparison below fails if the hand still moves.
        scene.Run(0.5f);

        Assert.Equal(frozen, hand.AnchoredPosition.X);
        Assert.False(hint._trail._trail.Enabled);
    }
}
