/*
 * Builds the canvas once and keeps only the widgets that change during play. Build creates each
 * group from an anchor, offset and size, then hands the changing parts to the private constructor.
 * The instance holds no game logic: ServicesDemo writes texts and progress and listens to the
 * button.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Samples.Services;

/// <summary>The services sample's interface: level badge, coins, level progress, the speed upgrade and a hint.</summary>
internal sealed class ServicesHud
{
    /// <summary>
    /// The portrait size the layout is designed for; the offsets, sizes and font sizes below are in
    /// its units.
    /// </summary>
    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Color Track = Color.FromHex("#2B2F55").WithAlpha(0.85f);
    private static readonly Color Green = Color.FromHex("#5BD15B");
    private static readonly Color Gold = Color.FromHex("#FFC933");
    private static readonly Color Blue = Color.FromHex("#4C9BE8");

    private ServicesHud(TextLabel level, TextLabel coins, Image progress, Button upgrade, TextLabel upgradeCaption)
    {
        Level = level;
        Coins = coins;
        Progress = progress;
        Upgrade = upgrade;
        UpgradeCaption = upgradeCaption;
    }

    public TextLabel Level { get; }
    public TextLabel Coins { get; }
    public Image Progress { get; }
    public Button Upgrade { get; }
    public TextLabel UpgradeCaption { get; }

    public static ServicesHud Build(World world)
    {
        // Needs an active scene, since the canvas is created in it.
        var canvas = UiFactory.CreateCanvas(world.Scenes.ActiveScene!, "Services HUD", 0, Reference).Transform;
        // Anchors are fractions of the parent with Y pointing up, so elements at the top use
        // negative Y offsets to move down into view.
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        var badge = UiFactory.CreateImage(canvas, "Level badge", topLeft, new Vector2(40f, -110f), new Vector2(300f, 110f), Blue);
        badge.OutlineColor = TextLabel.DefaultOutlineColor;
        badge.OutlineWidth = 5f;
        var level = UiFactory.CreateLabel(badge.Transform, "Level", "Level 1", 64f);

        var coinBack = UiFactory.CreateImage(canvas, "Coins", topRight, new Vector2(-40f, -110f), new Vector2(300f, 110f), Track);
        UiFactory.CreateImage(coinBack.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f), Gold,
            ImageShape.Circle);
        var coins = UiFactory.CreateLabel(coinBack.Transform, "Count", "0", 64f);

        var bar = UiFactory.CreateImage(canvas, "Progress track", top, new Vector2(0f, -260f), new Vector2(640f, 56f), Track);
        // At 624 by 40 inside a track of 640 by 56, the fill leaves a border of 8 all round.
        // Resize both together.
        var progress = UiFactory.CreateImage(bar.Transform, "Progress fill", new Vector2(0f, 0.5f), new Vector2(8f, 0f),
            new Vector2(624f, 40f), Green);
        // Progress is shown through FillAmount, from 0 to 1, so the rectangle itself keeps its
        // size.
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;

        var upgrade = UiFactory.CreateButton(canvas, "Speed upgrade", "", bottom, new Vector2(0f, 200f), new Vector2(560f, 150f), Gold);
        // The button makes its own label, fetched here so the demo can rewrite the price. It
        // starts empty and is filled by ShowSpeed.
        var caption = upgrade.GetComponentInChildren<TextLabel>()!;
        caption.FontSize = 56f;

        var hint = UiFactory.CreateRect(canvas, "Hint", bottom, new Vector2(0f, 400f), new Vector2(1000f, 90f));
        UiFactory.CreateLabel(hint.Transform, "Hint text", "Drag or use the arrow keys to collect the cubes", 44f);
        return new ServicesHud(level, coins, progress, upgrade, caption);
    }
}
