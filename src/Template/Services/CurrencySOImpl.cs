namespace QBK.PrototypeTemplate;

/// <summary>A currency whose name is designer data: a content file <c>{"currencyName": "..."}</c>.</summary>
public sealed class CurrencySOImpl(string currencyName) : CurrencyBase
{
    public string _currencyName = currencyName;

    /// <summary>Reads the asset file; a missing or wrong field fails with the file and the field.</summary>
    public static CurrencySOImpl Load(string file) => new(AssetFile.Load(file, ServiceFormats.Currency).String("currencyName"));

    public override string CurrencyName => _currencyName;
}
