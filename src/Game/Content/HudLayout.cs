using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Game.Flow.Hud;
using BonkleBrawl.Game.Shell;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The game's HUD, laid out for a portrait 1080 × 1920 screen and scaled to any other: level badge, score and
/// coins along the top; the completion gauge under them and the fire-mode gauge on the right edge in play; the steering and rear-hit hints before the first
/// touch; the win and lose panels and the continue button at the end.
/// </summary>
public static class HudLayout
{
    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Color Outline = TextLabel.DefaultOutlineColor;
    private static readonly Color Track = Color.FromHex("#2B2F55").WithAlpha(0.85f);
    private static readonly Color Green = Color.FromHex("#5BD15B");
    private static readonly Color Gold = Color.FromHex("#FFC933");
    private static readonly Color Orange = Color.FromHex("#FF8A3D");
    private static readonly Color Blue = Color.FromHex("#4C9BE8");
    private static readonly Color Red = Color.FromHex("#F0555A");
    private static readonly Color PanelColour = Color.FromHex("#FFF5E6");

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the HUD in <paramref name="scene"/> with its score manager and HUD manager on the canvas, and the words naming the steering keys.</summary>
    public static (ScoreManager Score, GameUIManager Hud, Image FireGauge, TextLabel MoveHint) Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "HUD", 0, Reference);
        // In a landscape window the portrait HUD keeps its proportions along the edges, clear of the player.
        canvas.FitInside = true;
        var root = canvas.Transform;

        var badge = Box(root, "Level badge", new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(300f, 110f), Blue);
        var badgeLabel = UiFactory.CreateLabel(badge.Transform, "Text", "Level 1", 64f);
        canvas.SceneObject.AddComponent<LevelBadge>(b => b.Label = badgeLabel);

        var scoreRect = UiFactory.CreateRect(root, "Score", Top, new Vector2(0f, -60f), new Vector2(300f, 110f));
        var score = UiFactory.CreateLabel(scoreRect.Transform, "Text", "0", 96f);

        var coins = Box(root, "Coins", new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(380f, 110f), Track);
        var coin = UiFactory.CreateImage(coins.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(82f, 82f), Gold,
            ImageShape.Circle);
        coin.OutlineColor = Outline;
        coin.OutlineWidth = 7f;
        var amount = UiFactory.CreateRect(coins.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(260f, 100f));
        var coinsLabel = UiFactory.CreateLabel(amount.Transform, "Text", "0 coins", 56f, TextAlignment.Right);

        var preGame = Panel(root, "Pre-game");
        var preGameGroup = preGame.AddComponent<CanvasGroup>();
        var (hint, moveHint) = PreGameHint(preGame.Transform);

        var game = Panel(root, "In game");
        var completion = Panel(game.Transform, "Completion");
        // The percentage sits inside its bar, so the HUD keeps to one thin band above the arena.
        var track = Box(completion.Transform, "Completion gauge", Top, new Vector2(0f, -200f), new Vector2(520f, 64f), Track);
        var fill = UiFactory.CreateImage(track.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(504f, 48f), Green);
        fill.CornerRadius = 24f;
        fill.FillMethod = FillMethod.Horizontal;
        var percent = UiFactory.CreateLabel(track.Transform, "Percentage", "0 %", 46f);
        // Low on the right edge, beside the player rather than over the far end of the arena.
        var fireTrack = Box(game.Transform, "Fire gauge", new Vector2(1f, 0.5f), new Vector2(-30f, -150f), new Vector2(72f, 400f), Track);
        var fire = UiFactory.CreateImage(fireTrack.Transform, "Fill", Bottom, new Vector2(0f, 9f), new Vector2(54f, 382f), Orange);
        fire.CornerRadius = 27f;
        fire.FillMethod = FillMethod.Vertical;
        fire.FillAmount = 0f;

        var end = Panel(root, "End screen");
        var (win, winStats) = EndPanel(end.Transform, "Win", "You win!", "Level complete", Green);
        var (lose, loseStats) = EndPanel(end.Transform, "Lose", "Oh no!", "Try that one again", Red);
        var summary = canvas.SceneObject.AddComponent<LevelSummary>(s =>
        {
            s.WinStats = winStats;
            s.LoseStats = loseStats;
        });
        // Panel at the top, button at the bottom: the end camera frames the player between them.
        var continueButton = UiFactory.CreateButton(end.Transform, "Continue", "Tap to continue", Bottom, new Vector2(0f, 110f),
            new Vector2(680f, 150f), Green);

        var overlay = UiFactory.CreateImage(root, "Critical flash", Centre, Vector2.Zero, Reference * 2f, Color.White.WithAlpha(0f));
        overlay.SceneObject.SetActive(false);
        var flash = canvas.SceneObject.AddComponent<CriticalHitFlash>(f => f.Overlay = overlay);

        var scoreManager = canvas.SceneObject.AddComponent<ScoreManager>(s =>
        {
            s.ScoreDisplay = score;
            s.CoinsDisplay = coinsLabel;
        });
        var hud = canvas.SceneObject.AddComponent<GameUIManager>(h =>
        {
            h.PrefGame = preGame;
            h.PreGameGroup = preGameGroup;
            h.Game = game;
            h.EndScreen = end;
            h.EndScreenWin = win;
            h.EndScreenLose = lose;
            h.ContinueButton = continueButton.SceneObject;
            h.TutoJoystickUi = hint;
            h.CompletionGauge = fill;
            h.CompletionText = percent;
            h.CompletionGroup = completion;
            h.Summary = summary;
            h.CriticalHitFlash = flash;
        });
        // Only the button may catch the pointer: a touch anywhere else belongs to the joystick.
        foreach (var graphic in canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.RaycastTarget = ReferenceEquals(graphic, continueButton.TargetGraphic) || graphic.SceneObject == continueButton.SceneObject;
        foreach (var panel in new[] { preGame, game, end, win, lose }) panel.SetActive(false);
        return (scoreManager, hud, fire, moveHint);
    }

    private static SceneObject Panel(Transform root, string name)
    {
        var panel = root.SceneObject.World.CreateObject(name, root);
        panel.AddComponent<RectTransform>(r => r.StretchToParent());
        return panel;
    }

    /// <summary>The framework's joystick hint, a hand tracing a figure eight with its fading trail, above the words.</summary>
    private static (TutoJoystickUI Hint, TextLabel Words) PreGameHint(Transform panel)
    {
        var holder = UiFactory.CreateRect(panel, "Joystick hint", Bottom, new Vector2(0f, 420f), new Vector2(600f, 400f));
        var words = UiFactory.CreateRect(holder.Transform, "Words", Bottom, new Vector2(0f, -180f), new Vector2(1000f, 110f));
        var text = UiFactory.CreateLabel(words.Transform, "Text", MoveHint.Default, MoveHint.FontSize);
        var tip = UiFactory.CreateRect(holder.Transform, "Tip", Bottom, new Vector2(0f, -260f), new Vector2(1000f, 80f));
        UiFactory.CreateLabel(tip.Transform, "Text", "Bump a rival from behind for a critical hit!", 50f);
        // The trails come before the hand, so they are drawn under it.
        var outline = Trail(holder.Transform, "Trail outline", Outline.WithAlpha(0.6f), 34f);
        var main = Trail(holder.Transform, "Trail", Color.White, 24f);
        var hand = UiFactory.CreateImage(holder.Transform, "Hand", Centre, Vector2.Zero, new Vector2(100f, 100f), Color.White, ImageShape.Circle);
        hand.OutlineColor = Outline;
        hand.OutlineWidth = 7f;
        outline.Target = main.Target = hand.RectTransform;
        var trail = hand.SceneObject.AddComponent<TutoTrailUI>(t =>
        {
            t._outlineTrail = outline;
            t._trail = main;
        });
        var hint = holder.SceneObject.AddComponent<TutoJoystickUI>(h =>
        {
            h._rect = hand.RectTransform;
            h._trail = trail;
            h._radius = 220f;
        });
        return (hint, text);
    }

    private static UiTrail Trail(Transform parent, string name, Color color, float width) =>
        UiFactory.CreateRect(parent, name, Centre, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<UiTrail>(t =>
        {
            t.Time = 0.45f;
            t.StartWidth = width;
            t.StartColor = color;
            t.EndColor = color.WithAlpha(0f);
            t.MinVertexDistance = 4f;
        });

    /// <summary>A win or lose panel: its title band, its line, and the label the level's figures go on.</summary>
    private static (SceneObject Panel, TextLabel Stats) EndPanel(Transform end, string name, string title, string line, Color accent)
    {
        var panel = Box(end, name, Top, new Vector2(0f, -220f), new Vector2(820f, 660f), PanelColour);
        panel.CornerRadius = 60f;
        panel.OutlineWidth = 10f;
        var band = UiFactory.CreateImage(panel.Transform, "Band", Top, new Vector2(0f, -40f), new Vector2(740f, 190f), accent);
        band.CornerRadius = 50f;
        band.OutlineColor = Outline;
        band.OutlineWidth = 7f;
        UiFactory.CreateLabel(band.Transform, "Title", title, 130f);
        var lineRect = UiFactory.CreateRect(panel.Transform, "Line", Top, new Vector2(0f, -265f), new Vector2(760f, 100f));
        var label = UiFactory.CreateLabel(lineRect.Transform, "Text", line, 64f);
        label.Color = accent;
        var statsRect = UiFactory.CreateRect(panel.Transform, "Figures", Top, new Vector2(0f, -380f), new Vector2(760f, 250f));
        var stats = UiFactory.CreateLabel(statsRect.Transform, "Text", "", 52f);
        // Dark figures on the light panel need no outline: an outline of the same dark colour blurs them into blobs.
        stats.Color = Outline;
        stats.OutlineFraction = 0f;
        // It drops in from above the screen, so it never passes over the player it leaves in sight.
        panel.SceneObject.AddComponent<SlideIn>(s => s.Distance = -900f);
        return (panel.SceneObject, stats);
    }

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = UiFactory.CreateImage(parent, name, anchor, position, size, color);
        image.CornerRadius = size.Y / 2f;
        image.OutlineColor = Outline;
        image.OutlineWidth = 7f;
        return image;
    }
}
