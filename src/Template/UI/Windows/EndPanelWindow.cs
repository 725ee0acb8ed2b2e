using System.Numerics;
using BonkleBrawl.Platform.Tweening;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

/// <summary>
/// The win and lose panels: the panel drops in from above while its button pops up, and the button's pop
/// marks the end of the animation. The window reports a click only by closing; the driver listens for that.
/// </summary>
public abstract class EndPanelWindow : WindowImpl
{
    public const float ParkedY = 700f;
    public const float OpenSeconds = 0.35f;
    public const float CloseSeconds = 0.2f;

    protected abstract RectTransform? PanelRect { get; }
    protected abstract ButtonUI? PanelButton { get; }

    public override void Init()
    {
        base.Init();
        var button = Required(PanelButton, "button");
        button.Init(NextLevel);
        var panel = Required(PanelRect, "panel rectangle");
        panel.AnchoredPosition = panel.AnchoredPosition with { Y = ParkedY };
        button.Rect.Transform.LocalScale = Vector3.Zero;
    }

    public void NextLevel() => Close();

    protected override void OpenInternal()
    {
        KillWindowTweens();
        Required(PanelRect, "panel rectangle").AnchorPosYTo(0f, OpenSeconds).SetId(SceneObject);
        Required(PanelButton, "button").Rect.Transform.ScaleTo(1f, OpenSeconds).SetEase(Ease.OutBack).SetId(SceneObject).OnComplete(WindowOpened);
    }

    protected override void CloseInternal()
    {
        KillWindowTweens();
        Required(PanelRect, "panel rectangle").AnchorPosYTo(ParkedY, CloseSeconds).SetId(SceneObject);
        Required(PanelButton, "button").Rect.Transform.ScaleTo(0f, CloseSeconds).SetId(SceneObject).OnComplete(WindowClosed);
    }
}
