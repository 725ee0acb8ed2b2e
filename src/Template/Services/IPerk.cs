namespace QBK.PrototypeTemplate;

public delegate void PerkLevelEvent(int level);

/// <summary>An upgradable, persistent stat whose value and price grow linearly with its level.</summary>
public interface IPerk
{
    event PerkLevelEvent OnPerkLevelChanged;

    string PerkName { get; }
    float BaseValue { get; }
    float ValuePerLevel { get; }
    int BaseCost { get; }
    int CostPerLevel { get; }
    int MaxLevel { get; }
    int Level { get; }
    float Value { get; }
    int Cost { get; }

    void Init(IDataManager dataManager);
    void SetLevel(int level);
    void LevelUp();
    void Reset();
    bool IsMaxLevel();
}
