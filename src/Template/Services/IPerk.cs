namespace QBK.PrototypeTemplate;

public delegate void PerkLevelEvent(int level);

/// <summary>
/// A stat the player buys up step by step. Effect and price are straight lines in the level so a
/// designer can balance a perk with four numbers; paying is left to the caller, so a perk can also be
/// given away (a reward, a debug option) without touching any wallet.
/// </summary>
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
