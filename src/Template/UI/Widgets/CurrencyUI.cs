/*
 * Writes a currency's value into a label: Init shows the current value, then subscribes the same
 * method to the change event, so first and later values take one path.
 */
using System.Globalization;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>A coin counter that follows its currency for as long as it lives.</summary>
public sealed class CurrencyUI : Component
{
    public RectTransform? _rect;
    public TextLabel? _text;
    public ICurrency? _currency;

    public RectTransform Rect => _rect ?? throw new InvalidOperationException($"CurrencyUI '{SceneObject.Name}': _rect is not set.");

    public void Init(ICurrency currency)
    {
        Precondition.CheckNotNull(currency);
        _currency = currency;
        // Needed because the event reports only later changes.
        SetCurrencyText(currency.Value);
        currency.OnValueChanged += SetCurrencyText;
    }

    public void SetCurrencyText(int value)
    {
        var label = _text ?? throw new InvalidOperationException($"CurrencyUI '{SceneObject.Name}': _text is not set.");
        // Invariant digits without grouping: 1250 reads "1250" whatever the device's language.
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
