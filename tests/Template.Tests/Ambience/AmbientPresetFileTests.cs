/*
 * Checks how a preset file becomes looks, materials and scene links, and how mistakes in it are
 * reported. One valid JSON text serves two tests: the first parses it as it stands, the second
 * breaks one fragment per row and reads the error. The last test loads the shipped arena file from
 * the build output, with a material library made from the names in that file.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate.Tests.Ambience;

public sealed class AmbientPresetFileTests
{
    private const string Valid = """
        {
          "name": "Test grass",
          "materials": ["Ground", "Rock"],
          "ambiences": [
            { "tag": "day", "fogColor": "#FFD9B8", "materials": { "Ground": { "_Color": "#E8C98A" } }, "colors": { "grass": "#1B2440" } },
            { "tag": "night", "useFogColor": false, "fogColor": "#000000", "cameraColor": "#1B2440",
              "sky": { "top": "#000000", "horizon": "#1B2440", "elevations": [-10, 40] } }
          ],
          "sceneLinks": { "game": 1 }
        }
        """;

    /// <summary>
    /// Maps the names used in the JSON to the scene's materials; a name absent from this map cannot
    /// be resolved, as the Lava row shows.
    /// </summary>
    private static Dictionary<string, Material> Library(AmbienceScene scene) =>
        new() { ["Ground"] = scene.Ground, ["Rock"] = scene.Rock };

    [Fact]
    public void A_file_lists_only_what_differs_and_the_rest_is_captured()
    {
        var scene = new AmbienceScene();
        scene.Preset.Materials.Clear();
        var preset = AmbientPresetFile.Parse(Valid, "test.preset.json", scene.World, Library(scene));

        Assert.Equal(("Test grass", 2, 2), (preset.Name, preset.AmbientCount, preset.Materials.Count));
        var day = preset.GetAmbient("day")!;
        // Giving fogColor turns the fog on without useFogColor, and having no sky entry leaves the
        // skybox off.
        Assert.True(day.UseFogColor);
        Assert.False(day.UseSkybox);
        Assert.Equal(AmbienceScene.Sand, day[0].GetColor(Shader.ColorProperty));
        // The day look does not mention Rock, so its value is taken from the material as it
        // stands, which is white.
        Assert.Equal(Color.White, day[1].GetColor(Shader.ColorProperty));
        Assert.Equal(AmbienceScene.Night, day.GetColor("grass"));
        var night = preset.GetAmbient(1)!;
        // An explicit false for useFogColor wins over the fogColor beside it, while cameraColor
        // and sky each switch their own part on.
        Assert.Equal((false, true, true), (night.UseFogColor, night.UseBackgroundColor, night.UseSkybox));
        Assert.Equal(AmbienceScene.Night, night.Skybox!.GetColor(Shader.SkyHorizonProperty));
        Assert.Equal(1, preset.GetSceneLink("game")!.AmbientIndex);
        // Parsing applies nothing: the shared material and the camera keep their colours until a
        // look is activated.
        Assert.Equal(Color.White, scene.Ground.Color);
        Assert.NotEqual(AmbienceScene.Night, scene.Camera.BackgroundColor);
    }

    /// <summary>
    /// Each row swaps one fragment and gives the field path the message must contain. Positions
    /// count from 0, so with two looks a link to 2 is already one too far.
    /// </summary>
    [Theory]
    [InlineData("\"Rock\"]", "\"Lava\"]", "field 'materials[1]' names the material 'Lava'")]
    [InlineData("{ \"_Color\": \"#E8C98A\" }", "{ \"_Colour\": \"#E8C98A\" }", "field 'ambiences[0].materials.Ground._Colour' is not a property of the shader 'Bonkle/Lit'")]
    [InlineData("{ \"_Color\": \"#E8C98A\" }", "{ \"_Glossiness\": 0.5 }", "field 'ambiences[0].materials.Ground._Glossiness' is a range property")]
    [InlineData("\"fogColor\": \"#FFD9B8\"", "\"fogColor\": \"peach\"", "field 'ambiences[0].fogColor' must be a colour")]
    [InlineData("\"game\": 1", "\"game\": 2", "field 'sceneLinks.game' must be a look position from 0 to 1")]
    [InlineData("\"tag\": \"night\"", "\"tag\": \"day\"", "field 'ambiences[1].tag' repeats the tag 'day'")]
    [InlineData("\"tag\": \"night\",", "", "field 'ambiences[1].tag' is missing")]
    [InlineData("\"materials\": { \"Ground\"", "\"materials\": { \"Rocks\"", "field 'ambiences[0].materials.Rocks' is not one of the preset's materials")]
    public void Mistakes_name_the_file_and_the_field(string valid, string broken, string expected)
    {
        var scene = new AmbienceScene();
        var json = Valid.Replace(valid, broken, StringComparison.Ordinal);
        // Replace returns the text unchanged when the fragment is not found; this catches a row
        // that no longer matches Valid.
        Assert.NotEqual(Valid, json);

        var error = Assert.Throws<AssetException>(() => AmbientPresetFile.Parse(json, "test.preset.json", scene.World, Library(scene)));
        Assert.StartsWith("test.preset.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void The_shipped_arena_looks_load_and_differ_from_each_other()
    {
        var scene = new AmbienceScene();
        var path = Path.Combine(AppContext.BaseDirectory, "content", "ambience", "arena-grass.preset.json");
        // Taking the names from the file keeps the library complete when its material list
        // changes.
        var names = AssetFile.Load(path).Field("materials").Items().Select(n => n.AsString());
        var library = names.ToDictionary(n => n, n => Material.Lit(n, Color.White));

        var preset = AmbientPresetFile.Load(path, scene.World, library);

        Assert.Equal(["day", "sunset", "candy", "night"], preset.AmbientMaterials.Select(a => a!.Tag));
        // Index 0 is the first listed material; four distinct colours for four looks mean that no
        // two share one.
        var grounds = preset.AmbientMaterials.Select(a => a![0].GetColor(Shader.ColorProperty)).Distinct();
        Assert.Equal(4, grounds.Count());
        Assert.All(preset.AmbientMaterials, a => Assert.NotNull(a!.Skybox));
    }
}
