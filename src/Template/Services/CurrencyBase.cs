namespace QBK.PrototypeTemplate;

/// <summary>
/// The balance rules both currency kinds share: listeners hear every change before it is written into the
/// store (memory only; saving is the caller's business), also when the value did not change.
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
