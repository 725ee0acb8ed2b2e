/*
 * Describes, as static data built once, which members a currency asset and a perk asset must carry
 * and what kind of value each takes.
 */
using BonkleBrawl.Platform.Content;
using static BonkleBrawl.Platform.Content.Shapes;

namespace QBK.PrototypeTemplate;

/// <summary>The designer assets of the framework's services: a currency and a perk.</summary>
public static class ServiceFormats
{
    public static ContentFormat Currency { get; } = new("currency", "A currency", Object(Required("currencyName", NonEmptyText())));

    /// <summary>
    /// Both value members take any number, while both cost members must be whole.
    /// </summary>
    public static ContentFormat Perk { get; } = new("perk", "A perk bought in levels", Object(
        Required("perkName", NonEmptyText()),
        Required("baseValue", Number()),
        Required("valuePerLevel", Number()),
        Required("baseCost", Whole()),
        Required("costPerLevel", Whole()),
        Required("maxLevel", Count())));
}
