/*
 * Assembles complete window hierarchies for winning, losing, level progress, currency, tutorial
 * and transition. Each public method starts from WindowRoot, which returns an inactive root with
 * its canvas and group, then adds the visuals, then the components that drive them, and finally
 * the window component, whose shared fields Wire fills. References are assigned in the callbacks
 * passed to AddComponent, and the root is activated as the last step. The class keeps no state
 * between calls beyond its constant colours and vectors, so calling a method twice builds two
 * separate windows.
 */
using System.Numerics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Builds the framework's ready-made windows in code, each on its own canvas, wired the way a designer
/// would wire them, in the game's look: rounded candy panels, bold white outlined text, big touch targets.
/// Everything is built under an inactive root and switched on last, so every component wakes up with its
/// references already in place.
/// </summary>
public static class WindowFactory
{
    /// <summary>
    /// The portrait resolution the canvases scale from; the sizes and margins below are in its
    /// units, so changing it rescales every window.
    /// </summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    public static readonly Color PanelColor = Color.FromHex("#FFF5E6");
    public static readonly Color WinColor = Color.FromHex("#5BD15B");
    public static readonly Color LoseColor = Color.FromHex("#FF6B6B");
    public static readonly Color BadgeColor = Color.FromHex("#4C9BE8");
    public static readonly Color CoinColor = Color.FromHex("#FFC933");
    public static readonly Color TrackColor = Color.FromHex("#2B2F55").WithAlpha(0.85f);
    public static readonly Color SplashColor = Color.FromHex("#FF9ECF");
    public static readonly Color HandColor = Color.White;

    /// <summary>
    /// Anchors run from 0 to 1 with y pointing up, so y = 1 is the top edge and a negative y offset
    /// moves down from it.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// EndPanel builds everything the two end windows share; the callback fills only the fields
    /// whose names differ between them.
    /// </summary>
    public static WinWindow Win(Scene scene, int sortOrder = 20) =>
        EndPanel<WinWindow>(scene, "Win window", sortOrder, "You win!", "Next", "+25", WinColor, (w, rect, button) =>
        {
            w._winRect = rect;
            w._nextButton = button;
        });

    public static LoseWindow Lose(Scene scene, int sortOrder = 20) =>
        EndPanel<LoseWindow>(scene, "Lose window", sortOrder, "Oh no!", "Retry", "+0", LoseColor, (w, rect, button) =>
        {
            w._loseRect = rect;
            w._retryButton = button;
        });

    /// <summary>
    /// Default sort orders stack the windows: level and currency at 10, tutorial at 15, win and
    /// lose at 20, transition at 100 above them. Level and currency can share a number because they
    /// sit in opposite top corners.
    /// </summary>
    public static LevelWindow Level(Scene scene, int sortOrder = 10)
    {
        var (root, canvas, group) = WindowRoot(scene, "Level window", sortOrder);
        var badgeSize = new Vector2(600f, 120f);
        // The slot carries the margin, 50 right and 70 down from the safe area's corner. The badge
        // has the same size and sits at zero inside it, so sliding the badge back to zero always
        // lands on that margin.
        var badge = UiFactory.CreateRect(Slot(SafeArea(canvas), "Level progress slot", TopLeft, new Vector2(50f, -70f), badgeSize),
            "Level progress", TopLeft, Vector2.Zero, badgeSize);
        // The circles take 110 units at each end of the 600-unit badge. The 340-unit bar centred
        // between them leaves a gap of 20 on either side.
        var current = LevelCircle(badge.Transform, "Current level", new Vector2(0f, 0.5f), new Vector2(0f, 0f));
        var next = LevelCircle(badge.Transform, "Next level", new Vector2(1f, 0.5f), new Vector2(0f, 0f));
        var bar = ProgressBar(badge.Transform);
        var progress = badge.SceneObject.AddComponent<LevelProgressUI>(p =>
        {
            p._rect = badge;
            p._currentLevelText = current;
            p._nextLevelText = next;
            p._progressBar = bar;
        });
        _ = progress;
        var window = root.AddComponent<LevelWindow>(w =>
        {
            Wire(w, canvas, group);
            w._levelProgressUI = badge.SceneObject.GetComponent<LevelProgressUI>();
        });
        // Only now do the components wake, after the badge, its parts and the window have been
        // linked.
        root.SetActive(true);
        return window;
    }

    public static CurrencyWindow Currency(Scene scene, int sortOrder = 10)
    {
        var (root, canvas, group) = WindowRoot(scene, "Currency window", sortOrder);
        var counterSize = new Vector2(300f, 110f);
        var counter = UiFactory.CreateImage(Slot(SafeArea(canvas), "Coins slot", TopRight, new Vector2(-40f, -60f), counterSize),
            "Coins", TopRight, Vector2.Zero, counterSize, TrackColor);
        // Half the counter's height of 110, which rounds the ends into a pill.
        counter.CornerRadius = 55f;
        var coin = UiFactory.CreateImage(counter.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(90f, 90f), CoinColor, ImageShape.Circle);
        coin.OutlineColor = TextLabel.DefaultOutlineColor;
        coin.OutlineWidth = 5f;
        // Right-aligned, 180 wide and 20 from the right edge, so it starts at 300 - 20 - 180 =
        // 100, just where the coin ends (10 + 90). A wider amount box would run over the coin.
        var textRect = UiFactory.CreateRect(counter.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(180f, 100f));
        // The "0" stands only until CurrencyUI.Init writes the currency's value.
        var text = UiFactory.CreateLabel(textRect.Transform, "Text", "0", 64f, TextAlignment.Right);
        var currencyUi = counter.SceneObject.AddComponent<CurrencyUI>(c =>
        {
            c._rect = counter.RectTransform;
            c._text = text;
        });
        var window = root.AddComponent<CurrencyWindow>(w =>
        {
            Wire(w, canvas, group);
            w._currencyUI = currencyUi;
        });
        root.SetActive(true);
        return window;
    }

    /// <summary>A tutorial overlay with the figure-eight joystick hint, or the left-right swerve hint.</summary>
    public static TutoWindow Tutorial(Scene scene, bool swerve = false, int sortOrder = 15)
    {
        var (root, canvas, group) = WindowRoot(scene, "Tutorial window", sortOrder);
        var cameraObject = scene.CreateObject("Tutorial camera");
        // The camera has its own scene object outside the inactive root, so the root does not hold
        // it back; it is disabled in its own callback instead and handed to the window below.
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.Enabled = false;
        });
        // Anchored to the bottom centre of the safe area. Its width of 600 matches the swerve's
        // reach of 300 to either side; the joystick's figure eight needs 200 to either side.
        var holder = UiFactory.CreateRect(SafeArea(canvas), "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(600f, 400f));
        var caption = UiFactory.CreateRect(holder.Transform, "Caption", new Vector2(0.5f, 0f), new Vector2(0f, -160f), new Vector2(900f, 110f));
        UiFactory.CreateLabel(caption.Transform, "Text", swerve ? "Swipe to steer" : "Drag to move", 80f);
        // The trails come before the hand among the hint's children, so they are drawn under it.
        var outlineTrail = Trail(holder.Transform, "Trail outline", TextLabel.DefaultOutlineColor.WithAlpha(0.6f), 34f);
        var mainTrail = Trail(holder.Transform, "Trail", Color.White, 24f);
        var hand = UiFactory.CreateImage(holder.Transform, "Hand", Center, Vector2.Zero, new Vector2(90f, 90f), HandColor, ImageShape.Circle);
        hand.OutlineColor = TextLabel.DefaultOutlineColor;
        hand.OutlineWidth = 6f;
        // Set only here because the hand has to be created after the trails to be drawn over them,
        // so it did not exist when they were built.
        outlineTrail.Target = mainTrail.Target = hand.RectTransform;
        var trail = hand.SceneObject.AddComponent<TutoTrailUI>(t =>
        {
            t._outlineTrail = outlineTrail;
            t._trail = mainTrail;
        });
        // The hint goes on the holder rather than the hand: TutoJoystickUI.Hide deactivates the
        // hand's object, and the hint's own object must stay active to run its routines. Its Awake
        // already calls Hide, which throws without _rect, so both references are set in the
        // callback.
        if (swerve)
            holder.SceneObject.AddComponent<TutoSwerveUI>(h =>
            {
                h._rect = hand.RectTransform;
                h._trail = trail;
            });
        else
            holder.SceneObject.AddComponent<TutoJoystickUI>(h =>
            {
                h._rect = hand.RectTransform;
                h._trail = trail;
            });
        var window = root.AddComponent<TutoWindow>(w =>
        {
            Wire(w, canvas, group);
            w._camera = camera;
        });
        root.SetActive(true);
        return window;
    }

    public static TransitionScreenWindow Transition(Scene scene, int sortOrder = 100)
    {
        var (root, canvas, group) = WindowRoot(scene, "Transition window", sortOrder);
        // Parented to the canvas itself, not to a safe area, so the splash also covers the strips
        // around a notch.
        var imageObject = scene.World.CreateObject("Splash", canvas.Transform);
        imageObject.AddComponent<RectTransform>(r => r.StretchToParent());
        var image = imageObject.AddComponent<Image>(i =>
        {
            // Starts fully transparent, so activating the window does not cover the screen. Image
            // alpha runs from 0 to 1, whereas the two splash alphas below run from 0 to 255.
            i.Color = Color.White.WithAlpha(0f);
            // Seven bands alternate two pinks, beginning and ending with SplashColor.
            i.Picture = Picture.FromBands("Splash stripes", true, SplashColor, Color.FromHex("#FFB8DD"), SplashColor, Color.FromHex("#FFB8DD"),
                SplashColor, Color.FromHex("#FFB8DD"), SplashColor);
        });
        var splash = imageObject.AddComponent<SplashImageUI>(s =>
        {
            s.SplashImage = image;
            s.FullSplashAlpha = 255;
            s.EndSplashAlpha = 0;
        });
        var window = root.AddComponent<TransitionScreenWindow>(w =>
        {
            Wire(w, canvas, group);
            w._splashImage = splash;
        });
        root.SetActive(true);
        return window;
    }

    /// <summary>
    /// Shared body of the win and lose windows. The accent colours both banner and button, and wire
    /// receives the new window, the panel's rectangle and the button, so the caller can store them
    /// in that window's own fields.
    /// </summary>
    private static T EndPanel<T>(Scene scene, string name, int sortOrder, string title, string caption, string rewardCaption, Color accent,
        Action<T, RectTransform, ButtonUI> wire) where T : EndPanelWindow, new()
    {
        var (root, canvas, group) = WindowRoot(scene, name, sortOrder);
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", Center, new Vector2(0f, 0f), new Vector2(860f, 760f), PanelColor);
        panel.CornerRadius = 60f;
        panel.OutlineColor = TextLabel.DefaultOutlineColor;
        panel.OutlineWidth = 8f;
        // Raised 70 units above the panel's top edge, so the 200-unit banner overlaps the panel by
        // 130.
        var banner = UiFactory.CreateImage(panel.Transform, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(700f, 200f), accent);
        banner.CornerRadius = 60f;
        banner.OutlineColor = TextLabel.DefaultOutlineColor;
        banner.OutlineWidth = 8f;
        UiFactory.CreateLabel(banner.Transform, "Title", title, 110f);
        var reward = UiFactory.CreateImage(panel.Transform, "Reward", Center, new Vector2(0f, 40f), new Vector2(420f, 150f), TrackColor);
        reward.CornerRadius = 75f;
        var rewardCoin = UiFactory.CreateImage(reward.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 110f), CoinColor, ImageShape.Circle);
        rewardCoin.OutlineColor = TextLabel.DefaultOutlineColor;
        rewardCoin.OutlineWidth = 6f;
        // Starts at 420 - 30 - 260 = 130, where the coin ends (20 + 110), as in the currency
        // counter.
        var rewardText = UiFactory.CreateRect(reward.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(260f, 120f));
        UiFactory.CreateLabel(rewardText.Transform, "Text", rewardCaption, 90f, TextAlignment.Right);
        var buttonImage = UiFactory.CreateButton(panel.Transform, "Button", caption, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 170f), accent);
        var buttonRect = buttonImage.SceneObject.GetComponent<RectTransform>()!;
        // Centring the pivot makes scaling act around the button's middle. The position is then
        // measured to the centre instead of the bottom edge, so y becomes 80 + 170 / 2 = 165 and
        // the button stays in place.
        buttonRect.Pivot = Center;
        buttonRect.AnchoredPosition = new Vector2(0f, 165f);
        var buttonUi = buttonImage.SceneObject.AddComponent<ButtonUI>(b =>
        {
            b._rect = buttonRect;
            b._button = buttonImage;
        });
        var window = root.AddComponent<T>(w =>
        {
            Wire(w, canvas, group);
            // Runs inside the callback, before the root is activated, so the window wakes with its
            // own fields set as well as the shared ones.
            wire(w, panel.RectTransform, buttonUi);
        });
        root.SetActive(true);
        return window;
    }

    /// <summary>
    /// Returns the root still inactive; each caller must activate it once everything is wired, or
    /// the window's components do not wake.
    /// </summary>
    private static (SceneObject Root, Canvas Canvas, CanvasGroup Group) WindowRoot(Scene scene, string name, int sortOrder)
    {
        var root = scene.CreateObject(name);
        // Has to come before any component is added: an active root would let components wake
        // while the objects they refer to are still being built.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            c.ReferenceResolution = Reference;
        });
        var group = root.AddComponent<CanvasGroup>();
        return (root, canvas, group);
    }

    /// <summary>
    /// Where a sliding widget rests: a slot at its margin from the screen's edge. The window slides the widget
    /// to its anchored position 0, so the widget sits inside this slot rather than carrying the margin itself.
    /// </summary>
    private static Transform Slot(Transform parent, string name, Vector2 anchor, Vector2 margin, Vector2 size) =>
        UiFactory.CreateRect(parent, name, anchor, margin, size).Transform;

    /// <summary>A rectangle over the canvas fitted to the screen's safe area, for content a notch must not hide.</summary>
    private static Transform SafeArea(Canvas canvas)
    {
        var safe = canvas.World.CreateObject("Safe area", canvas.Transform);
        // Added before the fitter, whose Awake throws without a RectTransform. The fitter then
        // replaces the anchors set by the stretch.
        safe.AddComponent<RectTransform>(r => r.StretchToParent());
        safe.AddComponent<SafeAreaFitter>();
        return safe.Transform;
    }

    /// <summary>
    /// Fills the fields every window has through its WindowImpl base; call it from the window's
    /// AddComponent callback.
    /// </summary>
    private static void Wire(WindowImpl window, Canvas canvas, CanvasGroup group)
    {
        window._canvas = canvas;
        window._canvasGroup = group;
    }

    private static DisplayUI LevelCircle(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var circle = UiFactory.CreateImage(parent, name, anchor, position, new Vector2(110f, 110f), BadgeColor, ImageShape.Circle);
        circle.OutlineColor = TextLabel.DefaultOutlineColor;
        circle.OutlineWidth = 6f;
        // Shown until LevelProgressUI.SetTexts runs; at service level 0 the two circles then read
        // 1 and 2.
        var label = UiFactory.CreateLabel(circle.Transform, "Text", "1", 60f);
        return circle.SceneObject.AddComponent<DisplayUI>(d =>
        {
            d._rect = circle.RectTransform;
            d._displayText = label;
        });
    }

    /// <summary>
    /// The track holds three fills over the same area, created from back to front: the empty part,
    /// the see-through ghost, then the solid fill.
    /// </summary>
    private static ProgressBarUI ProgressBar(Transform parent)
    {
        var track = UiFactory.CreateImage(parent, "Progress bar", Center, Vector2.Zero, new Vector2(340f, 44f), TrackColor);
        track.CornerRadius = 22f;
        // Filled from the far end with the remainder: at 30% progress it covers the right 70% and
        // meets the other two fills, which grow from the left.
        var empty = Fill(track.Transform, "Empty", TrackColor, fromEnd: true);
        var ghost = Fill(track.Transform, "Fill ghost", WinColor.WithAlpha(0.45f), fromEnd: false);
        var fill = Fill(track.Transform, "Fill", WinColor, fromEnd: false);
        // Centred 58 below the track's middle and 60 high, so its top is at -28, 6 units under the
        // track's lower edge at -22.
        var textRect = UiFactory.CreateRect(track.Transform, "Percent", Center, new Vector2(0f, -58f), new Vector2(300f, 60f));
        var text = UiFactory.CreateLabel(textRect.Transform, "Text", "0%", 44f);
        return track.SceneObject.AddComponent<ProgressBarUI>(b =>
        {
            b._rect = track.RectTransform;
            b._progressionImage = fill;
            b._transparentImageFill = ghost;
            b._transparentImageEmpty = empty;
            b._progressionText = text;
        });
    }

    private static Image Fill(Transform parent, string name, Color color, bool fromEnd)
    {
        var sceneObject = parent.SceneObject.World.CreateObject(name, parent);
        sceneObject.AddComponent<RectTransform>(r => r.StretchToParent());
        return sceneObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Shape = ImageShape.RoundedRectangle;
            // Same radius as the track, half its height of 44, so the fills follow its rounded
            // ends.
            i.CornerRadius = 22f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillFromEnd = fromEnd;
        });
    }

    /// <summary>A fading finger trail in canvas units, to be pointed at the hand it follows.</summary>
    private static UiTrail Trail(Transform parent, string name, Color color, float width) =>
        UiFactory.CreateRect(parent, name, Center, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiTrail>(t =>
        {
            t.Time = 0.45f;
            t.StartWidth = width;
            t.StartColor = color;
            // The same colour at zero alpha, so the tail fades out without changing hue.
            t.EndColor = color.WithAlpha(0f);
            t.MinVertexDistance = 4f;
        });
}
