/*
 * Checks the status sequence and the canvas switching that a window gets from its base class,
 * using PlainWindow, which adds nothing of its own. Plain builds a wired window, WindowScene.Watch
 * records its status changes, and the tests compare the recorded list after Init, Open and Close.
 * No frames are run, so the transitions must complete inside the calls.
 */
using BonkleBrawl.Platform.UI;
using static QBK.PrototypeTemplate.WindowVisibilityStatus;

namespace QBK.PrototypeTemplate.Tests.UI;

public sealed class WindowStatusTests
{
    private static (WindowScene Scene, PlainWindow Window, Canvas Canvas, CanvasGroup Group) Plain(bool interactable = true)
    {
        var scene = new WindowScene();
        var root = scene.Scene.CreateObject("plain");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>(g => g.Interactable = interactable);
        // The fields are assigned by hand in the callback, in place of the wiring that Init needs.
        var window = root.AddComponent<PlainWindow>(w =>
        {
            w._canvas = canvas;
            w._canvasGroup = group;
        });
        return (scene, window, canvas, group);
    }

    [Fact]
    public void A_window_reads_opening_until_init_which_reports_closed_once()
    {
        var (scene, window, canvas, group) = Plain();
        Assert.Equal(Opening, window.VisibilityStatus);
        // Watching starts before Init so that its single Closed report is recorded.
        scene.Watch(window);

        window.Init();

        Assert.Equal([Closed], scene.Statuses);
        Assert.False(canvas.Enabled);
        Assert.False(group.Enabled);
    }

    [Fact]
    public void Without_animation_each_call_passes_through_both_states_and_repeats_are_ignored()
    {
        // Starts non-interactable to prove that Open leaves that setting alone while it still
        // blocks raycasts.
        var (scene, window, canvas, group) = Plain(interactable: false);
        window.Init();
        scene.Watch(window);

        window.Open();
        window.Open();
        Assert.True(canvas.Enabled);
        Assert.False(group.Interactable);
        Assert.True(group.BlocksRaycasts);
        window.Close();
        window.Close();

        Assert.Equal([Opening, Opened, Closing, Closed], scene.Statuses);
        Assert.False(canvas.Enabled);
    }

    [Fact]
    public void An_unwired_window_names_itself_and_the_missing_field()
    {
        var scene = new WindowScene();
        // Neither field is assigned, so Init must throw, and its message has to name the object
        // and the field.
        var window = scene.Scene.CreateObject("lonely").AddComponent<PlainWindow>();

        var error = Assert.Throws<InvalidOperationException>(window.Init);
        Assert.Contains("'lonely'", error.Message);
        Assert.Contains("_canvasGroup", error.Message);
    }
}
