namespace QBK.PrototypeTemplate;

/// <summary>
/// Shared by the code-made and the designer-asset currency so their spending rules cannot drift apart.
/// Listeners are told on every set, even one that leaves the value as it was, so a counter on screen
/// can be refreshed just by setting the balance again. A change only reaches the store's memory:
/// nothing here writes the file, so whoever changes balances decides when a save is worth its cost.
/// </summary>
public abstract class CurrencyBase : ICurrency
{
    private IDataManager? _dataManager;

    public event CurrencyEvent? OnValueChanged;

    public abstract string CurrencyName { get; }
    public string CurrencyKey => "Currency_" + CurrencyName + "_value";
    public int Value { get; private set; }

    public void Init(IDataManager dataManager)
    {
        _dataManager = dataManager;
        Value = GetCurrencyFromDataManager();
    }

    public int GetCurrencyFromDataManager() => _dataManager?.GetInt(CurrencyKey, 0) ?? 0;

    public void SetCurrency(int value)
    {
        Value = value;
        OnValueChanged?.Invoke(value);
        _dataManager?.SetData(CurrencyKey, Value);
    }

    public void GainCurrency(int gain) => SetCurrency(Value + gain);

    public bool SpendCurrency(int spend)
    {
        if (Value < spend) return false;
        SetCurrency(Value - spend);
        return true;
    }

    public bool CanSpendCurrency(int spend) => Value >= spend;

    public void Reset() => SetCurrency(0);
}
