/*
 * Checks the null precondition and the mapping between enumeration members and their custom names,
 * using a small enumeration with one named and one plain member.
 */
using QBK.Kit.BaseKit.Utils;

namespace QBK.Kit.BaseKit.Tests.Utils;

public sealed class UtilsTests
{
    private enum Flavour
    {
        [EnumCustomStringName("vanilla_ice")] Vanilla,
        Plain,
    }

    [Fact]
    public void Null_precondition_raises_the_default_or_the_given_message()
    {
        Assert.Equal("Object is null", Assert.Throws<InvalidOperationException>(() => Precondition.CheckNotNull(null)).Message);
        Assert.Equal("where", Assert.Throws<InvalidOperationException>(() => Precondition.CheckNotNull(null, "where")).Message);
        Precondition.CheckNotNull(new object());
    }

    [Fact]
    public void Custom_enum_names_read_both_ways()
    {
        Assert.Equal("vanilla_ice", EnumUtils.GetEnumCustomStringName(Flavour.Vanilla));
        Assert.Equal("Plain", EnumUtils.GetEnumCustomStringName(Flavour.Plain));
        Assert.Equal(Flavour.Vanilla, EnumUtils.GetEnumFromCustomStringName<Flavour>("vanilla_ice"));
        // The two directions differ: a member without the attribute is written as its own name,
        // but that name is not accepted when reading back.
        Assert.Throws<ArgumentException>(() => EnumUtils.GetEnumFromCustomStringName<Flavour>("Plain"));
        // No member has the value 9, so there is no name to fall back on.
        Assert.Throws<ArgumentOutOfRangeException>(() => EnumUtils.GetEnumCustomStringName((Flavour)9));
    }
}
