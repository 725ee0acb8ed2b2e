/*
 * Exercises RuntimeAmbient's random draw, its preset list and its restore on quit, along with the
 * colouring of sprites and renderers by a look. Each test builds its own AmbienceScene, so no
 * scene state passes between tests. Terrain tests go through the Runtime helper, which keeps
 * terrain i and depth i at the same position of two lists. The assertions then read the outcome
 * from ActiveSelf, LevelDepth and the colours left on the materials and sprites.
 */
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.UI;

namespace QBK.PrototypeTemplate.Tests.Ambience;

public sealed class RuntimeAmbientTests
{
    /// <summary>
    /// Fills AmbianceTerrain and LevelDepths in step, so a depth identifies its terrain: terrain 2
    /// gets -12. With a count of zero both lists stay empty, yet the scene's preset is still added.
    /// </summary>
    private static (RuntimeAmbient Runtime, SceneObject[] Terrains) Runtime(AmbienceScene scene, int terrains)
    {
        var runtime = scene.World.CreateObject("ambience").AddComponent<RuntimeAmbient>();
        runtime.AddPreset(scene.Preset);
        var objects = new SceneObject[terrains];
        for (var i = 0; i < terrains; i++)
        {
            objects[i] = scene.World.CreateObject("terrain " + i);
            runtime.AmbianceTerrain.Add(objects[i]);
            runtime.LevelDepths.Add(-10f - i);
        }
        return (runtime, objects);
    }

    [Fact]
    public void A_draw_shows_only_its_terrain_and_sets_its_depth()
    {
        var scene = new AmbienceScene();
        scene.AddLook("day", AmbienceScene.Sand);
        scene.AddLook("dusk", AmbienceScene.Sand);
        scene.AddLook("night", AmbienceScene.Night);
        var (runtime, terrains) = Runtime(scene, 3);
        var seen = new HashSet<int>();

        // Thirty draws make it very unlikely that a position is missed: with even, independent
        // draws over three looks the chance is about 3 * (2/3)^30, or 0.002 percent.
        for (var draw = 0; draw < 30; draw++)
        {
            runtime.Randomize();
            // Collecting every active terrain, and not just the drawn one, also proves that the
            // terrain of the previous draw was hidden again.
            var shown = Enumerable.Range(0, 3).Where(i => terrains[i].ActiveSelf).ToArray();
            Assert.Single(shown);
            Assert.Equal(-10f - shown[0], runtime.LevelDepth);
            seen.Add(shown[0]);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_preset_without_looks_draws_position_zero()
    {
        var scene = new AmbienceScene();
        var (runtime, terrains) = Runtime(scene, 2);

        runtime.Randomize();

        // With no look to choose from, the draw still settles on position 0 and applies its
        // terrain and depth. The ground stays white because no look was there to colour it.
        Assert.Equal((true, false), (terrains[0].ActiveSelf, terrains[1].ActiveSelf));
        Assert.Equal(-10f, runtime.LevelDepth);
        Assert.Equal(Color.White, scene.Ground.Color);
    }

    [Fact]
    public void A_draw_without_a_depth_fails_naming_the_preset()
    {
        var scene = new AmbienceScene();
        scene.AddLook("day", AmbienceScene.Sand);
        // There is one look but no LevelDepths entry, so the drawn position has no depth to read
        // and the draw must throw.
        var runtime = scene.World.CreateObject("ambience").AddComponent<RuntimeAmbient>();
        runtime.AddPreset(scene.Preset);

        var error = Assert.Throws<InvalidOperationException>(runtime.Randomize);
        Assert.Contains("'Arena'", error.Message);
    }

    [Fact]
    public void A_preset_is_held_once()
    {
        var scene = new AmbienceScene();
        var (runtime, _) = Runtime(scene, 0);

        // The helper has already added this preset, so this is the second add and returns false.
        // The last assertion shows that an equal name and world are not enough for GetPreset to
        // find a match.
        Assert.False(runtime.AddPreset(scene.Preset));
        Assert.Single(runtime.AmbientPresets);
        Assert.Same(scene.Preset, runtime.GetPreset(scene.Preset));
        Assert.Null(runtime.GetPreset(new AmbientPreset("Arena", scene.World)));
    }

    [Fact]
    public void Quitting_puts_back_the_look_linked_to_the_active_scene()
    {
        var scene = new AmbienceScene();
        scene.AddLook("home", AmbienceScene.Sand);
        scene.AddLook("away", AmbienceScene.Night);
        scene.Preset.SetSceneLink("game", 0);
        // Called only for its effect: the component it puts into the world is what reacts to Quit.
        // The look at position 1 is applied next, so a sand ground afterwards can only come from
        // the linked position 0.
        Runtime(scene, 0);
        scene.Preset.Active(1, instanced: false);

        scene.World.Application.Quit();

        Assert.Equal(AmbienceScene.Sand, scene.Ground.Color);
    }

    [Fact]
    public void Sprites_take_named_colours_and_an_unknown_name_is_left_alone_or_made_black()
    {
        var scene = new AmbienceScene();
        var look = scene.AddLook("day", AmbienceScene.Sand);
        look.AddColor(new MaterialColor("banner", AmbienceScene.Night));
        var both = scene.World.CreateObject("both");
        var sprite = both.AddComponent<SpriteRenderer>();
        var image = both.AddComponent<Image>();
        both.AddComponent<AmbientSprite>().ColorID = "banner";
        var strangerObject = scene.World.CreateObject("stranger");
        var strangerSprite = strangerObject.AddComponent<SpriteRenderer>();
        var stranger = strangerObject.AddComponent<AmbientSprite>();
        stranger.ColorID = "unknown";
        var hiddenObject = scene.World.CreateObject("hidden");
        var hiddenSprite = hiddenObject.AddComponent<SpriteRenderer>();
        hiddenObject.AddComponent<AmbientSprite>().ColorID = "banner";
        // An inactive object is skipped by ApplyCustomColors, so its sprite keeps white although
        // its name is known.
        hiddenObject.SetActive(false);

        look.ApplyCustomColors();

        Assert.Equal((AmbienceScene.Night, AmbienceScene.Night), (sprite.Color, image.Color));
        Assert.Equal(Color.White, strangerSprite.Color);
        Assert.Equal(Color.White, hiddenSprite.Color);
        // Init treats an unknown name differently from ApplyCustomColors: it writes opaque black
        // where the earlier pass left the sprite white.
        stranger.Init(look);
        Assert.Equal(AmbienceScene.OpaqueBlack, strangerSprite.Color);
    }

    [Fact]
    public void An_instanced_activation_recolours_own_copies_and_leaves_other_users_of_the_asset_alone()
    {
        var scene = new AmbienceScene();
        var look = scene.AddLook("day", AmbienceScene.Sand);
        var ownObject = scene.World.CreateObject("own");
        var own = ownObject.AddComponent<MeshRenderer>();
        own.SharedMaterial = scene.Rock;
        ownObject.AddComponent<AmbientRenderer>();
        scene.Rock.Color = AmbienceScene.Night;
        look[1].SetColor(Shader.ColorProperty, AmbienceScene.Sand);
        scene.Rock.Color = Color.White;

        // The shared asset is white again at this point, so sand on the renderer and white on the
        // asset show that only the renderer's own copy was written.
        look.ApplyInstancedMat();

        Assert.Equal(AmbienceScene.Sand, own.GetMaterial(0).Color);
        Assert.Equal(Color.White, scene.Rock.Color);
        Assert.Contains(scene.World.Log.Entries, e => e.Message == "Rock");
    }
}
