/*
 * Hands its panel and next button to the base class, which animates and closes.
 */
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

public sealed class WinWindow : EndPanelWindow
{
    public RectTransform? _winRect;
    public ButtonUI? _nextButton;

    protected override RectTransform? PanelRect => _winRect;
    protected override ButtonUI? PanelButton => _nextButton;
}
