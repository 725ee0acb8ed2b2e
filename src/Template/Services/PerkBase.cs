namespace QBK.PrototypeTemplate;

/// <summary>
/// Shared by both perk kinds so the price and effect formulas cannot drift apart. A level past the
/// maximum is clamped rather than refused, so a shop that overshoots cannot break a save; a negative
/// one is a bug and throws. Listeners hear the new level before the store gets it.
/// </summary>
public abstract class PerkBase : IPerk
{
    public const string NegativeLevelMessage = "Cannot set a negative level for the perk ";

    private IDataManager? _dataManager;

    public event PerkLevelEvent? OnPerkLevelChanged;

    public abstract string PerkName { get; }
    public abstract float BaseValue { get; }
    public abstract float ValuePerLevel { get; }
    public abstract int BaseCost { get; }
    public abstract int CostPerLevel { get; }
    public abstract int MaxLevel { get; }

    /// <summary>The store key of the level.</summary>
    public abstract string LevelKey { get; }

    public int Level { get; private set; }
    public float Value => BaseValue + ValuePerLevel * Level;
    public int Cost => BaseCost + Level * CostPerLevel;

    /// <summary>Loads the level through <see cref="SetLevel"/>, so listeners hear it and the store gets it back.</summary>
    public void Init(IDataManager dataManager)
    {
        _dataManager = dataManager;
        SetLevelFromDataManager();
    }

    public void SetLevel(int level)
    {
        if (level < 0) throw new InvalidOperationException(NegativeLevelMessage + PerkName);
        Level = Math.Min(level, MaxLevel);
        OnPerkLevelChanged?.Invoke(Level);
        _dataManager?.SetData(LevelKey, Level);
    }

    public void LevelUp() => SetLevel(Level + 1);

    public void Reset() => SetLevel(0);

    public bool IsMaxLevel() => Level >= MaxLevel;

    private void SetLevelFromDataManager() => SetLevel(_dataManager?.GetInt(LevelKey, 0) ?? 0);
}
