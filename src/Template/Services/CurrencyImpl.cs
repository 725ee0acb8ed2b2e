using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>For currencies a game creates in code; designers use the asset variant, and both share one key scheme.</summary>
public sealed class CurrencyImpl : CurrencyBase
{
    public CurrencyImpl(string currencyName)
    {
        Precondition.CheckNotNull(currencyName);
        CurrencyName = currencyName;
    }

    public override string CurrencyName { get; }
}
