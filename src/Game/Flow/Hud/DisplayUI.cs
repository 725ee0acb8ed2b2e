using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace BonkleBrawl.Game.Flow.Hud;

/// <summary>A text label with its rectangle, for widgets that write a line of text.</summary>
public sealed class DisplayUI : Behaviour
{
    public RectTransform? _rect;
    public TextLabel? _displayText;

    public RectTransform? Rect => _rect;

    public void SetDisplay(string display)
    {
        Precondition.CheckNotNull(display);
        _displayText!.Text = display;
    }
}
