/*
 * Hands its panel and retry button to the base class, which animates and closes.
 */
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate;

public sealed class LoseWindow : EndPanelWindow
{
    public RectTransform? _loseRect;
    public ButtonUI? _retryButton;

    protected override RectTransform? PanelRect => _loseRect;
    protected override ButtonUI? PanelButton => _retryButton;
}
