using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>A perk made in code; its level is stored under "Perks_" + lower-case name + "_level".</summary>
public sealed class PerkImpl : PerkBase
{
    public PerkImpl(string perkName, float baseValue, float valuePerLevel, int baseCost, int costPerLevel, int maxLevel)
    {
        Precondition.CheckNotNull(perkName);
        PerkName = perkName;
        BaseValue = baseValue;
        ValuePerLevel = valuePerLevel;
        BaseCost = baseCost;
        CostPerLevel = costPerLevel;
        MaxLevel = maxLevel;
    }

    public override string PerkName { get; }
    public override float BaseValue { get; }
    public override float ValuePerLevel { get; }
    public override int BaseCost { get; }
    public override int CostPerLevel { get; }
    public override int MaxLevel { get; }
    public override string LevelKey => "Perks_" + PerkName.ToLowerInvariant() + "_level";
}
