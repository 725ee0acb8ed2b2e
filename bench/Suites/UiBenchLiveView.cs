/*
 * Adds a second camera to the active scene and shows its picture on a canvas of its own, with a
 * fingertip that an endless tween moves and two trails that follow it. The render texture is the
 * link: the camera has it as its target and the framed image has it as its picture. A scene must
 * be loaded before the build.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// A second camera filming the scene into a framed 256 x 160 live view, and a fingertip sweeping to and
/// fro with an outlined trail behind it: the extra work of a tutorial window over the HUD.
/// </summary>
internal static class UiBenchLiveView
{
    public static void Build(World world)
    {
        var scene = world.Scenes.ActiveScene ?? throw new InvalidOperationException("The live-view bench needs a loaded scene.");
        var texture = new RenderTexture("Bench live view", 256, 160);
        var camera = scene.CreateObject("Live view camera");
        camera.Transform.Position = new Vector3(8f, 6f, -4f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));
        camera.AddComponent<Camera>(c => c.TargetTexture = texture);

        var canvas = UiFactory.CreateCanvas(scene, "Tutorial", 1, new Vector2(1080f, 1920f));
        // The frame is twice the 256 x 160 texture plus the 8 of the outline on each side: 512 +
        // 16 = 528 and 320 + 16 = 336.
        var frame = UiFactory.CreateImage(canvas.Transform, "Live view", new Vector2(0.5f, 0.5f), new Vector2(0f, -300f),
            new Vector2(528f, 336f), Color.White);
        frame.OutlineWidth = 8f;
        frame.Picture = Picture.FromRenderTexture(texture);

        // The dark trail is 40 wide and the white one 24, which leaves a rim of 8 on either side
        // of the white.
        var outline = Trail(canvas, "Trail outline", Color.FromHex("#2B2F55"), 40f);
        var trail = Trail(canvas, "Trail", Color.White, 24f);
        var finger = UiFactory.CreateImage(canvas.Transform, "Fingertip", new Vector2(0.5f, 0f), new Vector2(-300f, 300f),
            new Vector2(76f, 76f), Color.White, ImageShape.Circle);
        // 600 units in 0.75 s is a steady 800 per second, and linear easing keeps that speed up to
        // each turn.
        finger.RectTransform.AnchorPosXTo(300f, 0.75f).SetEase(Ease.Linear).SetLoops(Tween.InfiniteLoops, LoopType.Yoyo);
        // The trails are created before the finger, so their target can only be set here.
        outline.Target = trail.Target = finger.RectTransform;
    }

    /// <summary>
    /// The end colour is the start colour at zero alpha, so the tail fades out without shifting its
    /// hue.
    /// </summary>
    private static UiTrail Trail(Canvas canvas, string name, Color color, float width) =>
        UiFactory.CreateRect(canvas.Transform, name, Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiTrail>(t =>
        {
            t.StartWidth = width;
            t.StartColor = color;
            t.EndColor = color.WithAlpha(0f);
        });
}
