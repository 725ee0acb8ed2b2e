/*
 * In-memory level and currency services that the widget tests drive by hand. Changes go through
 * SetLevel, SetProgression or SetCurrency, which store the new value before raising the event, so
 * a handler that reads the property sees the new value. Setting an equal value raises the event
 * again, and Init ignores its data manager.
 */
namespace QBK.PrototypeTemplate.Tests.UI;

/// <summary>A level service a test sets directly; events fire like the real one's.</summary>
public sealed class FakeLevel : ILevel
{
    public event LevelEvent? OnLevelChanged;
    public event ProgressionEvent? OnProgressionChanged;

    public string LevelName => "Level";
    public int Level { get; private set; }
    public float Progression { get; private set; }

    public void Init(IDataManager dataManager) { }

    public void SetLevel(int level)
    {
        Level = level;
        OnLevelChanged?.Invoke(level);
    }

    public void LevelUp() => SetLevel(Level + 1);

    public void SetProgression(float progression)
    {
        Progression = progression;
        OnProgressionChanged?.Invoke(progression);
    }

    public void ResetCurrentLevel() => SetProgression(0f);

    /// <summary>
    /// Resets the level only: Progression keeps its value, and ResetCurrentLevel is its counterpart
    /// for that.
    /// </summary>
    public void Reset() => SetLevel(0);
}

public sealed class FakeCurrency : ICurrency
{
    public event CurrencyEvent? OnValueChanged;

    public string CurrencyName => "Coins";
    public int Value { get; private set; }

    public void Init(IDataManager dataManager) { }

    public void SetCurrency(int value)
    {
        Value = value;
        OnValueChanged?.Invoke(value);
    }

    public void GainCurrency(int gain) => SetCurrency(Value + gain);

    public bool SpendCurrency(int spend)
    {
        // A refused spend changes nothing and raises no event; spending exactly Value is allowed
        // and leaves 0.
        if (!CanSpendCurrency(spend)) return false;
        SetCurrency(Value - spend);
        return true;
    }

    public bool CanSpendCurrency(int spend) => spend <= Value;

    public void Reset() => SetCurrency(0);
}
