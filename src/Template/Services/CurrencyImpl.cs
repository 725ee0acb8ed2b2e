using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>A currency made in code with its name; stored under "Currency_" + name + "_value".</summary>
public sealed class CurrencyImpl : CurrencyBase
{
    public CurrencyImpl(string currencyName)
    {
        Precondition.CheckNotNull(currencyName);
        CurrencyName = currencyName;
    }

    public override string CurrencyName { get; }
}
