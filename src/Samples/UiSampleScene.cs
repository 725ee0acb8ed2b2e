/*
 * Builds a showcase of UI widgets as one registered scene, with fixed texts and fill amounts in
 * place of game state. Register hands Build to the world's scene registry. Build makes the event
 * system and main camera, has LiveViewScene prepare the filmed picture, places two name tags in
 * the world, then creates one canvas and passes its root transform to a helper for each widget
 * group. The helpers share only the palette and sizes in the static fields. LiveViewScene.Build
 * has to come before the LiveView helper, which needs its render texture.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Samples;

/// <summary>
/// A sample interface over an empty sky: the HUD's top row (level badge, score, coins), the enemy
/// completion gauge, a vertical fire gauge, a round gauge, a framed live view that a second camera films
/// of a little island, an end-of-level panel with buttons, a fingertip tracing a figure eight with a
/// fading outlined trail above the "Drag to move" hint, and two name tags with flags. Laid out for
/// portrait 1080 x 1920, scaled to any screen.
/// </summary>
internal static class UiSampleScene
{
    public const string Name = "ui-sample";

    /// <summary>
    /// Canvas positions and sizes below are in units of this reference size, not in screen pixels.
    /// </summary>
    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Color Outline = TextLabel.DefaultOutlineColor;
    private static readonly Color Sky = Color.FromHex("#8EC9F0");
    private static readonly Color Track = Color.FromHex("#2B2F55").WithAlpha(0.85f);
    private static readonly Color Green = Color.FromHex("#5BD15B");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Gold = Color.FromHex("#FFC933");
    private static readonly Color Blue = Color.FromHex("#4C9BE8");
    private static readonly Color Panel = Color.FromHex("#FFF5E6");
    /// <summary>
    /// Outer size of the frame, border included. The image and the render texture both take their
    /// size from it, so they follow a change together.
    /// </summary>
    private static readonly Vector2 LiveViewSize = new(400f, 250f);
    private const float FrameWidth = 8f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(Platform.Scene.Scene scene)
    {
        scene.CreateObject("Event system").AddComponent<EventSystem>();
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 1.5f, -6f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Sky;
            // Clears a single bit of the mask: for a layer 3, that would be 1 << 3 = 8. The live
            // view is built in this same world, so without the exclusion the main camera could
            // draw its island too.
            c.CullingMask = Camera.EveryLayer & ~(1 << LiveViewScene.Layer);
        });
        // The border takes 8 on both sides of each axis, so a 400 x 250 frame leaves a texture of
        // 384 x 234.
        var inner = LiveViewSize - new Vector2(2f * FrameWidth);
        var liveView = LiveViewScene.Build(scene.World, (int)inner.X, (int)inner.Y);
        // The tags stand in the world, not on the canvas. From the camera at z = -6 the first is 6
        // units deep and the second 12, which shows a near and a far tag together.
        NameTag(scene, "Rival tag", "Bouncy Bob", new Vector3(0f, 2.45f, 0f), Flags.Tricolour);
        NameTag(scene, "Far rival tag", "Zara", new Vector3(2f, 4.6f, 6f), Flags.Stripes);

        var canvas = UiFactory.CreateCanvas(scene, "HUD", 0, Reference);
        var root = canvas.Transform;
        TopRow(root);
        CompletionGauge(root);
        FireGauge(root);
        LiveView(root, liveView);
        EndPanel(root);
        // CreateLabel is given no position or size, so a rect is made first to place the text.
        var hint = UiFactory.CreateRect(root, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(900f, 110f));
        UiFactory.CreateLabel(hint.Transform, "Text", "Drag to move", 80f);
        FingerHint(root);
    }

    /// <summary>The second camera's picture in an outlined frame, with a caption tab.</summary>
    private static void LiveView(Platform.Scene.Transform root, RenderTexture texture)
    {
        var frame = UiFactory.CreateImage(root, "Live view", new Vector2(0.5f, 0.5f), new Vector2(0f, 450f), LiveViewSize, Color.White);
        // Rounded outside, square inside, so the picture's corners meet the frame.
        Outlined(frame, FrameWidth);
        // Has to follow Outlined, which sets a width of 7. The border must equal the margin taken
        // off the texture size, or the picture no longer fits inside it.
        frame.OutlineWidth = FrameWidth;
        frame.Picture = Picture.FromRenderTexture(texture);
        var tab = UiFactory.CreateImage(frame.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(220f, 64f), Blue);
        Outlined(tab, 32f);
        UiFactory.CreateLabel(tab.Transform, "Text", "Replay", 44f);
    }

    /// <summary>A fingertip tracing a figure eight, drawing a white trail with a dark outline that fades behind it.</summary>
    private static void FingerHint(Platform.Scene.Transform root)
    {
        // A rect of zero size serves as a common origin: whatever is anchored inside it starts
        // from the same point, 320 above the bottom centre.
        var area = UiFactory.CreateRect(root, "Finger hint", new Vector2(0.5f, 0f), new Vector2(0f, 320f), new Vector2(0f, 0f));
        var outline = Trail(area.Transform, "Trail outline", Outline, 40f);
        var trail = Trail(area.Transform, "Trail", Color.White, 24f);
        var finger = UiFactory.CreateImage(area.Transform, "Fingertip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76f, 76f),
            Color.White, ImageShape.Circle);
        finger.OutlineColor = Outline;
        finger.OutlineWidth = 8f;
        finger.SceneObject.AddComponent<FigureEight>(f => f.Radius = 220f);
        // The trails are created before the fingertip, so their target can only be set here.
        // Sharing one target keeps the dark and the white trail aligned.
        outline.Target = trail.Target = finger.RectTransform;
    }

    /// <summary>
    /// Makes one layer of the trail; the outline effect comes from two layers of different width.
    /// At the head 40 against 24 leaves 8 of dark on each side, equal to the fingertip's outline,
    /// and at the tail 12 against 7.2 leaves 2.4.
    /// </summary>
    private static UiTrail Trail(Platform.Scene.Transform parent, string name, Color color, float width)
    {
        var rect = UiFactory.CreateRect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rect.SceneObject.AddComponent<UiTrail>(t =>
        {
            // Both layers use the same time, so neither outlasts the other behind the finger.
            t.Time = 0.45f;
            t.StartWidth = width;
            t.EndWidth = width * 0.3f;
            t.StartColor = color;
            // Only the alpha drops to zero, so the tail fades out without drifting towards another
            // colour.
            t.EndColor = color.WithAlpha(0f);
        });
    }

    private static void TopRow(Platform.Scene.Transform root)
    {
        var badge = UiFactory.CreateImage(root, "Level badge", new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(300f, 110f), Blue);
        // Half of the 110 height, which rounds the ends into half circles; change the two
        // together.
        Outlined(badge, 55f);
        UiFactory.CreateLabel(badge.Transform, "Text", "Level 7", 64f);

        var score = UiFactory.CreateRect(root, "Score", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(240f, 110f));
        UiFactory.CreateLabel(score.Transform, "Text", "42", 96f);

        var coins = UiFactory.CreateImage(root, "Coins", new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(300f, 110f), Track);
        Outlined(coins, 55f);
        // The 82 wide coin in a 110 high pill leaves 14 above and below, and the offset of 14
        // repeats that gap on the left.
        var coin = UiFactory.CreateImage(coins.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(82f, 82f), Gold,
            ImageShape.Circle);
        coin.OutlineColor = Outline;
        coin.OutlineWidth = 7f;
        // The widths add up to the pill's 300: 14 + 82 for the coin, 180 for this rect and 24 of
        // right margin. A wider amount would run into the coin.
        var amount = UiFactory.CreateRect(coins.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(180f, 100f));
        UiFactory.CreateLabel(amount.Transform, "Text", "128", 64f, TextAlignment.Right);
    }

    private static void CompletionGauge(Platform.Scene.Transform root)
    {
        var track = UiFactory.CreateImage(root, "Completion gauge", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(640f, 64f), Track);
        Outlined(track, 32f);
        // Inset by 8 all round: 640 - 16 = 624 and 64 - 16 = 48. The corner radius shrinks by the
        // same 8, from 32 to 24, so the curves stay parallel.
        var fill = UiFactory.CreateImage(track.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(624f, 48f), Green);
        fill.CornerRadius = 24f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.65f;
        var percent = UiFactory.CreateRect(root, "Completion", new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(300f, 80f));
        // The text is not derived from the fill, so a change to the 0.65 above needs the same
        // change here.
        UiFactory.CreateLabel(percent.Transform, "Text", "65 %", 60f);
    }

    private static void FireGauge(Platform.Scene.Transform root)
    {
        var track = UiFactory.CreateImage(root, "Fire gauge", new Vector2(1f, 0.5f), new Vector2(-30f, 420f), new Vector2(80f, 480f), Track);
        Outlined(track, 40f);
        // The inset is 10 here: 80 - 20 = 60, 480 - 20 = 460, and the radius goes from 40 to 30.
        var fill = UiFactory.CreateImage(track.Transform, "Fill", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(60f, 460f), Orange);
        fill.CornerRadius = 30f;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0.4f;

        var dial = UiFactory.CreateImage(root, "Boost dial", new Vector2(0f, 0.5f), new Vector2(40f, 420f), new Vector2(170f, 170f), Track,
            ImageShape.Circle);
        dial.OutlineColor = Outline;
        dial.OutlineWidth = 8f;
        // A 140 disc centred on the 170 dial leaves a ring of 15 of the track showing around it.
        var charge = UiFactory.CreateImage(dial.Transform, "Charge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f), Gold,
            ImageShape.Circle);
        charge.FillMethod = FillMethod.Radial;
        charge.FillAmount = 0.75f;
        UiFactory.CreateLabel(dial.Transform, "Text", "75", 56f);
    }

    private static void EndPanel(Platform.Scene.Transform root)
    {
        var panel = UiFactory.CreateImage(root, "End panel", new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(820f, 760f), Panel);
        Outlined(panel, 60f);
        // Replaces the 7 that Outlined has just set, so it must come after that call.
        panel.OutlineWidth = 10f;
        var title = UiFactory.CreateRect(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(800f, 150f));
        UiFactory.CreateLabel(title.Transform, "Text", "You win!", 130f);
        var reward = UiFactory.CreateRect(panel.Transform, "Reward", new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(800f, 100f));
        var rewardLabel = UiFactory.CreateLabel(reward.Transform, "Text", "+20 coins", 72f);
        rewardLabel.Color = Gold;

        UiFactory.CreateButton(panel.Transform, "Continue", "Tap to continue", new Vector2(0.5f, 0f), new Vector2(0f, 240f),
            new Vector2(680f, 150f), Green);
        // Retry and Shop sit 360 apart and are 300 wide, which leaves a gap of 60 and a row of
        // 660, just within the 680 of the button above.
        var retry = UiFactory.CreateButton(panel.Transform, "Retry", "Retry", new Vector2(0.5f, 0f), new Vector2(-180f, 60f),
            new Vector2(300f, 130f), Orange);
        var shop = UiFactory.CreateButton(panel.Transform, "Shop", "Shop", new Vector2(0.5f, 0f), new Vector2(180f, 60f),
            new Vector2(300f, 130f), Blue);
        // Shows the disabled look next to two buttons that stay enabled.
        shop.Interactable = false;
        // The small scale is set before the tween so the button has somewhere to grow from.
        // OutBack passes the target of 1 a little before settling on it.
        retry.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        retry.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Gives an image the common dark outline and the corner radius asked for. It overwrites the
    /// outline width, so a caller wanting another one sets it afterwards; circles set their outline
    /// themselves, having no corners to round.
    /// </summary>
    private static void Outlined(Image image, float radius)
    {
        image.CornerRadius = radius;
        image.OutlineColor = Outline;
        image.OutlineWidth = 7f;
    }

    private static void NameTag(Platform.Scene.Scene scene, string name, string text, Vector3 position, Picture flag)
    {
        var tag = scene.CreateObject(name);
        tag.Transform.Position = position;
        tag.AddComponent<WorldText>(t =>
        {
            t.Text = text;
            t.Picture = flag;
        });
    }

    /// <summary>
    /// The pictures are created once per process and reused each time the scene is built.
    /// </summary>
    private static class Flags
    {
        public static readonly Picture Tricolour = Picture.FromBands("tricolour", true,
            Color.FromHex("#2A57C9"), Color.White, Color.FromHex("#E0393E"));

        public static readonly Picture Stripes = Picture.FromBands("stripes", false,
            Color.FromHex("#F6C445"), Color.FromHex("#1C9E5B"), Color.FromHex("#F6C445"));
    }
}
