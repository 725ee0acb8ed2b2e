using System.Numerics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>
/// Slides its panel into place each time the panel is shown: from <see cref="Distance"/> below its resting
/// place, or from above it when the distance is negative.
/// </summary>
public sealed class SlideIn : Behaviour
{
    public float Distance = 1400f;
    public float Seconds = 0.45f;
    [NotCopied] private Vector2 _rest;
    [NotCopied] private bool _restKnown;
    [NotCopied] private RectTransform? _rect;

    /// <summary>True once the panel is shown and has come to rest.</summary>
    public bool HasLanded => SceneObject.ActiveInHierarchy && _rect is not null && !World.Tweens.IsTweening(_rect);

    protected override void OnEnable()
    {
        var rect = _rect ??= GetComponent<RectTransform>()!;
        if (!_restKnown)
        {
            _rest = rect.AnchoredPosition;
            _restKnown = true;
        }
        World.Tweens.Kill(rect, complete: false);
        rect.AnchoredPosition = _rest - new Vector2(0f, Distance);
        rect.AnchorPosTo(_rest, Seconds).SetEase(Ease.OutBack);
    }
}
