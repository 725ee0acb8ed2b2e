/*
 * Checks how CurveJson and GradientJson turn designer-written JSON into curves and gradients, and
 * how they report mistakes. Parse takes the text together with a name that serves only to label
 * errors, while Load reads from a real path but still reports under the given name. Bad data must
 * raise DesignerDataException, and the tests compare the whole message, so any change of wording
 * has to be made here too.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Platform.Tests.Mathematics;

public sealed class DesignerJsonTests
{
    /// <summary>
    /// Only a label for messages, so nothing has to exist there. The name hides System.IO.File
    /// inside this class, which is why the file is written below through the full name.
    /// </summary>
    private const string File = "levels/3.json";

    [Fact]
    public void A_curve_reads_its_keys_with_their_tangents()
    {
        var curve = CurveJson.Parse("""{"keys":[[0, 0, 0, 2], [2, 4, -1, 0]]}""", File);
        Assert.Equal([new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 4f, -1f, 0f)], curve.Keys.ToArray());
        // At the middle of the two-unit segment the outgoing slope adds 0.5, the end value 2 and
        // the incoming slope 0.25, together 2.75.
        Assert.Equal(2.75f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void A_linear_curve_reads_points()
    {
        var curve = CurveJson.Parse("""{"linear":[[0, 1], [10, 3]]}""", File);
        Assert.Equal(2f, curve.Evaluate(5f), 5);
        Assert.Equal(10f, curve.LastKeyTime);
    }

    /// <summary>
    /// The reader is stricter than Curve, which sorts its keys: here times must rise from entry to
    /// entry. 1e39 is too large for a float and is reported like a wrong shape. A misspelt field is
    /// named before the lack of "keys" or "linear" is noticed, and giving both is refused like
    /// giving neither. The unfinished text is 18 characters long, so position 19 is just past its
    /// end.
    /// </summary>
    [Theory]
    [InlineData("""{"keys":[[0,0,0,0],[1,1,0,0],[2,5,0]]}""", "levels/3.json: keys[2]: expected 4 numbers")]
    [InlineData("""{"keys":[[0,0,0,0],[1,"1",0,0]]}""", "levels/3.json: keys[1]: expected 4 numbers")]
    [InlineData("""{"keys":[[0,1e39,0,0]]}""", "levels/3.json: keys[0]: expected 4 numbers")]
    [InlineData("""{"keys":[5]}""", "levels/3.json: keys[0]: expected 4 numbers")]
    [InlineData("""{"keys":[[1,0,0,0],[1,1,0,0]]}""", "levels/3.json: keys[1]: time 1 must come after the time 1 of the key before (index 0)")]
    [InlineData("""{"linear":[[0.5,0],[0.25,1]]}""", "levels/3.json: linear[1]: time 0.25 must come after the time 0.5 of the key before (index 0)")]
    [InlineData("""{"linear":[[0,0,0,0]]}""", "levels/3.json: linear[0]: expected 2 numbers")]
    [InlineData("""{"keys":{}}""", "levels/3.json: keys: expected a list of keys [time, value, inTangent, outTangent]")]
    [InlineData("""{"kyes":[]}""", "levels/3.json: kyes: unknown field (expected keys or linear)")]
    [InlineData("""{}""", "levels/3.json: expected either \"keys\" or \"linear\"")]
    [InlineData("""{"keys":[],"linear":[]}""", "levels/3.json: expected either \"keys\" or \"linear\"")]
    [InlineData("""[[0,0,0,0]]""", "levels/3.json: expected an object")]
    [InlineData("""{"keys":[[0,0,0,0]""", "levels/3.json: not valid JSON at line 1, position 19")]
    public void A_bad_curve_names_the_file_and_the_field(string json, string message) =>
        Assert.Equal(message, Assert.Throws<DesignerDataException>(() => CurveJson.Parse(json, File)).Message);

    [Fact]
    public void A_curve_inside_a_larger_file_is_reported_under_its_field()
    {
        // The optional third argument is put before the field path and joined with a dot, so the
        // message leads to the right place in the larger file.
        var error = Assert.Throws<DesignerDataException>(() => CurveJson.Parse("""{"keys":[[0]]}""", "fighter.json", "WeightByLevel"));
        Assert.Equal("fighter.json: WeightByLevel.keys[0]: expected 4 numbers", error.Message);
    }

    [Fact]
    public void A_gradient_reads_colour_and_alpha_stops()
    {
        var gradient = GradientJson.Parse("""{"colorKeys":[[0,"#FF0000"],[1,"#0000FF"]],"alphaKeys":[[0,1],[1,0]]}""", File);
        // Halfway between red and blue each of the two channels is 0.5, and alpha, read from its
        // own list of stops, is halfway from 1 to 0. Without any stops the gradient is plain
        // opaque white.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), gradient.Evaluate(0.5f));
        Assert.Equal(Color.White, GradientJson.Parse("{}", File).Evaluate(0.5f));
    }

    /// <summary>
    /// Positions and alphas must lie in 0..1. A string that is no colour gets the colour parser's
    /// own message under the field's name, while a number in its place is reported as a wrong
    /// shape.
    /// </summary>
    [Theory]
    [InlineData("""{"colorKeys":[[1.5,"#FFFFFF"]]}""", "levels/3.json: colorKeys[0]: position must be a number in 0..1")]
    [InlineData("""{"colorKeys":[[0,"#FFFFFF"],[1,"red"]]}""", "levels/3.json: colorKeys[1]: Colour 'red' is not of the form #RRGGBB or #RRGGBBAA.")]
    [InlineData("""{"colorKeys":[[0,1]]}""", "levels/3.json: colorKeys[0]: expected [position, \"#RRGGBB\"]")]
    [InlineData("""{"alphaKeys":[[0,2]]}""", "levels/3.json: alphaKeys[0]: alpha must be a number in 0..1")]
    [InlineData("""{"alphaKeys":[[0]]}""", "levels/3.json: alphaKeys[0]: expected [position, alpha]")]
    [InlineData("""{"alphaKeys":3}""", "levels/3.json: alphaKeys: expected a list of alpha keys [position, alpha]")]
    [InlineData("""{"colours":[]}""", "levels/3.json: colours: unknown field (expected colorKeys or alphaKeys)")]
    public void A_bad_gradient_names_the_file_and_the_field(string json, string message) =>
        Assert.Equal(message, Assert.Throws<DesignerDataException>(() => GradientJson.Parse(json, File)).Message);

    [Fact]
    public void Files_load_under_the_name_given_for_errors()
    {
        // A fresh GUID names the folder, so test runs at the same time cannot meet in it, and the
        // finally block removes it even when an assertion fails.
        var folder = Path.Combine(Path.GetTempPath(), "bonkle-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "slow.json");
            System.IO.File.WriteAllText(path, """{"linear":[[0,0.1],[0.5,1]]}""");
            Assert.Equal(0.5f, CurveJson.Load(path, "curves/slow.json").LastKeyTime);

            // The message must hold the short name and not the temporary path. Assert.Throws
            // accepts only the exact type, so a plain FileNotFoundException would fail the test.
            var missing = Assert.Throws<DesignerDataException>(() => GradientJson.Load(Path.Combine(folder, "trail.json"), "curves/trail.json"));
            Assert.Equal("curves/trail.json: file not found", missing.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
