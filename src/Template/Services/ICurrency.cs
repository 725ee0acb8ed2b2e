namespace QBK.PrototypeTemplate;

public delegate void CurrencyEvent(int value);

/// <summary>Whole numbers only, so balances never pick up rounding errors; the name keeps several currencies apart in one store.</summary>
public interface ICurrency
{
    event CurrencyEvent OnValueChanged;

    string CurrencyName { get; }
    int Value { get; }

    void Init(IDataManager dataManager);
    void SetCurrency(int value);
    void GainCurrency(int gain);
    bool SpendCurrency(int spend);
    bool CanSpendCurrency(int spend);
    void Reset();
}
