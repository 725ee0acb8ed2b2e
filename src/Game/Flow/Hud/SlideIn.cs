using System.Numerics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>Slides its panel in from below the screen each time the panel is shown.</summary>
public sealed class SlideIn : Behaviour
{
    public float Distance = 1400f;
    public float Seconds = 0.45f;
    [NotCopied] private Vector2 _rest;
    [NotCopied] private bool _restKnown;

    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>()!;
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
