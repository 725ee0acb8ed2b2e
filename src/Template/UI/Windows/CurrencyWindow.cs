/*
 * Binds the coin counter widget to a currency; the base class slides it horizontally.
 */
using BonkleBrawl.Platform.UI;
using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>The coin counter, sliding in from the right.</summary>
public sealed class CurrencyWindow : SlidingWidgetWindow
{
    public CurrencyUI? _currencyUI;
    public ICurrency? _currency;

    protected override bool SlidesVertically => false;
    protected override RectTransform? WidgetRect => _currencyUI?.Rect;

    public void Init(ICurrency currency)
    {
        Precondition.CheckNotNull(currency);
        // Hides the window and sets its status to Closed; without this, Open would return at once.
        base.Init();
        _currency = currency;
        Required(_currencyUI, nameof(_currencyUI)).Init(currency);
        Park();
    }
}
