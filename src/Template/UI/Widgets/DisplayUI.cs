/*
 * Puts given text into a label and exposes the rectangle that positions it, throwing when a
 * reference it needs was not set.
 */
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>A text label with the rectangle that places it.</summary>
public sealed class DisplayUI : Component
{
    public RectTransform? _rect;
    public TextLabel? _displayText;

    public RectTransform Rect => _rect ?? throw new InvalidOperationException($"DisplayUI '{SceneObject.Name}': _rect is not set.");

    public void SetDisplay(string display)
    {
        Precondition.CheckNotNull(display);
        // Looked up on use, so a missing label surfaces here with the scene object's name.
        var label = _displayText ?? throw new InvalidOperationException($"DisplayUI '{SceneObject.Name}': _displayText is not set.");
        label.Text = display;
    }
}
