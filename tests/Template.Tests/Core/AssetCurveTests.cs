/*
 * Checks that curves and gradients can be read from named fields of a larger JSON text, and that a
 * malformed key is reported with its file name and path.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Template.Tests.Core;

public sealed class AssetCurveTests
{
    /// <summary>
    /// The linear curve runs from (0,1) to (4,3), so time 2 gives 2. The key under Broken has three
    /// numbers instead of four.
    /// </summary>
    private const string Tuning = """
        {"WeightByLevel":{"linear":[[0,1],[4,3]]},
         "TrailColorByProgress":{"colorKeys":[[0,"#000000"],[1,"#FFFFFF"]]},
         "Broken":{"keys":[[0,1,0]]}}
        """;

    [Fact]
    public void Curves_and_gradients_read_from_fields_of_a_larger_file()
    {
        var root = AssetFile.Parse(Tuning, "fighter.json");
        Assert.Equal(2f, root.Field("WeightByLevel").AsCurve().Evaluate(2f), 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), root.Field("TrailColorByProgress").AsGradient().Evaluate(0.5f));
    }

    [Fact]
    public void A_bad_curve_fails_as_this_file_s_error_naming_its_field()
    {
        var root = AssetFile.Parse(Tuning, "fighter.json");
        var error = Assert.Throws<AssetException>(() => root.Field("Broken").AsCurve());
        Assert.Equal("fighter.json: Broken.keys[0]: expected 4 numbers", error.Message);
    }
}
