/*
 * Adds a game interface to the active scene and leaves it moving: the gauge fill and the button
 * scales run on endless back-and-forth tweens, so frames measured long after the build still carry
 * changing interface work. The build goes from the top down, each canvas, panel and label being
 * hung under the one made before it. Nothing is returned; the objects belong to the scene, which
 * must be loaded first.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Bench.Suites;

/// <summary>
/// A game HUD for the interface figures: labels, rounded and round images with outlines, a gauge whose
/// fill a looping tween moves, buttons under a canvas group, an event system and two name tags.
/// </summary>
internal static class UiBenchHud
{
    public static void Build(World world)
    {
        var scene = world.Scenes.ActiveScene ?? throw new InvalidOperationException("The interface bench needs a loaded scene.");
        scene.CreateObject("Event system").AddComponent<EventSystem>();
        var canvas = UiFactory.CreateCanvas(scene, "HUD", 0, new Vector2(1080f, 1920f));
        var root = canvas.Transform;
        var dark = Color.FromHex("#2B2F55");

        var badge = UiFactory.CreateImage(root, "Level", new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(300f, 110f), Color.FromHex("#4C9BE8"));
        badge.OutlineWidth = 7f;
        UiFactory.CreateLabel(badge.Transform, "Text", "Level 7", 64f);
        var coins = UiFactory.CreateImage(root, "Coins", new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(300f, 110f), dark);
        UiFactory.CreateImage(coins.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(82f, 82f),
            Color.FromHex("#FFC933"), ImageShape.Circle).OutlineWidth = 7f;
        UiFactory.CreateLabel(coins.Transform, "Text", "128", 64f, TextAlignment.Right);

        var track = UiFactory.CreateImage(root, "Gauge", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(640f, 64f), dark);
        track.OutlineWidth = 7f;
        // The fill sits inside the track with an even margin: 8 + 624 + 8 = 640 across and 8 + 48
        // + 8 = 64 down.
        var fill = UiFactory.CreateImage(track.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(624f, 48f),
            Color.FromHex("#5BD15B"));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The fill starts at 0, reaches 1 after 1.5 s and runs back, so one full cycle lasts 3 s.
        fill.FillTo(1f, 1.5f).SetEase(Ease.Linear).SetLoops(Tween.InfiniteLoops, LoopType.Yoyo);
        UiFactory.CreateLabel(track.Transform, "Percent", "65 %", 44f);

        var group = scene.CreateObject("Buttons", root);
        group.AddComponent<RectTransform>(r => r.StretchToParent());
        group.AddComponent<CanvasGroup>(g => g.Alpha = 0.9f);
        var clicks = 0;
        // The buttons stand at y = 300, 120, -60 and -240. With 180 between centres and a height
        // of 140, 40 stays free between neighbours, and the tween to 0.9 only widens that gap.
        for (var i = 0; i < 4; i++)
        {
            var button = UiFactory.CreateButton(group.Transform, "Button " + i, "Button " + i, new Vector2(0.5f, 0.5f),
                new Vector2(0f, 300f - i * 180f), new Vector2(600f, 140f), Color.FromHex("#FF8A3D"), () => clicks++);
            button.Transform.ScaleTo(0.9f, 0.6f).SetLoops(Tween.InfiniteLoops, LoopType.Yoyo);
        }

        for (var i = 0; i < 2; i++)
        {
            var tag = scene.CreateObject("Tag " + i);
            tag.Transform.Position = new Vector3(-2f + 4f * i, 2f, 4f + 3f * i);
            // The lambda captures the loop variable itself, so it has to run before the next pass
            // for the names to be Rival 0 and Rival 1.
            tag.AddComponent<WorldText>(t =>
            {
                t.Text = "Rival " + i;
                t.Picture = Picture.FromBands("flag", true, Color.FromHex("#2A57C9"), Color.White, Color.FromHex("#E0393E"));
            });
        }
    }
}
