namespace QBK.PrototypeTemplate;

/// <summary>
/// For perks a designer tunes without touching code: the six numbers come from a content file
/// (<c>{"perkName","baseValue","valuePerLevel","baseCost","costPerLevel","maxLevel"}</c>). Its level key
/// has no prefix, unlike the code variant's, which keeps the two kinds apart in one store.
/// </summary>
public sealed class PerkSOImpl : PerkBase
{
    public string _perkName = "";
    public float _baseValue;
    public float _valuePerLevel;
    public int _baseCost;
    public int _costPerLevel;
    public int _maxLevel;

    /// <summary>Reads the asset file; a missing or wrong field fails with the file and the field.</summary>
    public static PerkSOImpl Load(string file)
    {
        var node = AssetFile.Load(file, ServiceFormats.Perk);
        var perk = new PerkSOImpl
        {
            _perkName = node.String("perkName"),
            _baseValue = node.Float("baseValue"),
            _valuePerLevel = node.Float("valuePerLevel"),
            _baseCost = node.Int("baseCost"),
            _costPerLevel = node.Int("costPerLevel"),
            _maxLevel = node.Int("maxLevel"),
        };
        if (perk._maxLevel < 0) throw node.Field("maxLevel").Invalid("must not be negative");
        return perk;
    }

    public override string PerkName => _perkName;
    public override float BaseValue => _baseValue;
    public override float ValuePerLevel => _valuePerLevel;
    public override int BaseCost => _baseCost;
    public override int CostPerLevel => _costPerLevel;
    public override int MaxLevel => _maxLevel;
    public override string LevelKey => PerkName.ToLowerInvariant() + "_level";
}
