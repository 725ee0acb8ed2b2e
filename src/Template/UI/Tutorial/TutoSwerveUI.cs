/*
 * Sweeps a hand sideways with an endless yoyo tween and keeps its trail in step: Show places the
 * hand, starts the tween and turns the trail on, and Hide turns the trail off and kills the tween.
 */
using System.Numerics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>The swerve hint: a hand sweeping left and right for ever. Hiding freezes it where it is.</summary>
public sealed class TutoSwerveUI : Component, ITutoUI
{
    public const float SweepX = 300f;
    public const float SweepSeconds = 0.75f;

    public RectTransform? _rect;
    public TutoTrailUI? _trail;

    public void Show()
    {
        // Placed before MoveHand, which names only the far end: each pass covers 600 units in 0.75
        // seconds.
        Hand.AnchoredPosition = new Vector2(-SweepX, 0f);
        MoveHand();
        Trail.Show();
    }

    public void MoveHand() =>
        Hand.AnchorPosXTo(SweepX, SweepSeconds).SetEase(Ease.Linear).SetLoops(BonkleBrawl.Platform.Tweening.Tween.InfiniteLoops, LoopType.Yoyo);

    public void Hide()
    {
        Trail.Hide();
        World.Tweens.Kill(Hand);
    }

    private RectTransform Hand => _rect ?? throw new InvalidOperationException($"TutoSwerveUI '{SceneObject.Name}': _rect is not set.");

    private TutoTrailUI Trail => _trail ?? throw new InvalidOperationException($"TutoSwerveUI '{SceneObject.Name}': _trail is not set.");
}
