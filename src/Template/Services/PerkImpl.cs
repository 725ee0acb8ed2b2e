using QBK.Kit.BaseKit.Utils;

namespace QBK.PrototypeTemplate;

/// <summary>
/// For perks a game defines in code. Its key carries a "Perks_" prefix that the asset variant's lacks, so
/// a code perk and an asset perk of the same name never overwrite each other's level; the name is
/// lower-cased so "Speed" and "speed" are one perk.
/// </summary>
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
