using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>A button that calls back; each <see cref="Init"/> adds one more listener, none is removed.</summary>
public sealed class ButtonUI : Component
{
    public RectTransform? _rect;
    public Button? _button;

    public RectTransform Rect => _rect ?? throw new InvalidOperationException($"ButtonUI '{SceneObject.Name}': _rect is not set.");

    public void Init(Action callback)
    {
        Precondition.CheckNotNull(callback);
        var button = _button ?? throw new InvalidOperationException($"ButtonUI '{SceneObject.Name}': _button is not set.");
        button.OnClick.AddListener(callback);
    }
}
