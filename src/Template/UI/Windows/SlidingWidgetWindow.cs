using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// A HUD widget that slides in along one axis to its anchor and out again. It starts parked a little
/// farther out (350) than where a close leaves it (300), so the first slide-in is the longest.
/// </summary>
public abstract class SlidingWidgetWindow : WindowImpl
{
    public const float InitialOffset = 350f;
    public const float ClosedOffset = 300f;
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;

    /// <summary>Whether the widget slides vertically (from above) rather than horizontally (from the right).</summary>
    protected abstract bool SlidesVertically { get; }

    protected abstract RectTransform? WidgetRect { get; }

    protected void Park()
    {
        var rect = Required(WidgetRect, "widget rectangle");
        rect.AnchoredPosition = SlidesVertically
            ? rect.AnchoredPosition with { Y = InitialOffset }
            : rect.AnchoredPosition with { X = InitialOffset };
    }

    protected override void OpenInternal()
    {
        KillWindowTweens();
        Slide(0f, OpenSeconds).OnComplete(WindowOpened);
    }

    protected override void CloseInternal()
    {
        KillWindowTweens();
        Slide(ClosedOffset, CloseSeconds).OnComplete(WindowClosed);
    }

    private Tweener<float> Slide(float to, float seconds)
    {
        var rect = Required(WidgetRect, "widget rectangle");
        var tween = SlidesVertically ? rect.AnchorPosYTo(to, seconds) : rect.AnchorPosXTo(to, seconds);
        return tween.SetId(SceneObject);
    }
}
