/*
 * Checks how a preset of looks is activated, searched and kept in step with its material list.
 * Each test starts from an AmbienceScene, whose AddLook captures a look with a given ground colour
 * and then turns the ground white again, so a later change of colour must come from the preset.
 * Activation by position, tag or scene link reports through its result whether a look was found.
 * The snapshots in a look follow the order of the preset's materials, with Ground at 0 and Rock at
 * 1.
 */
using BonkleBrawl.Platform.Diagnostics;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate.Tests.Ambience;

public sealed class AmbientPresetTests
{
    [Fact]
    public void Activating_a_look_recolours_the_shared_assets_fog_camera_and_sky()
    {
        var scene = new AmbienceScene();
        scene.AddLook("day", AmbienceScene.Sand);
        var night = scene.AddLook("night", AmbienceScene.Night);
        night.UseFogColor = night.UseBackgroundColor = night.UseSkybox = true;
        night.SetFogColor(AmbienceScene.Night);
        night.SetCameraColor(AmbienceScene.Night);
        var sky = new Material("night sky", Shader.Sky);
        night.SetSkybox(sky);
        // The scene is set to other values first, so the checks below can only pass if activation
        // wrote the look's own.
        scene.World.Rendering.Settings.FogColor = Color.White;
        scene.World.Rendering.Settings.Skybox = null;
        scene.Camera.BackgroundColor = Color.White;

        Assert.True(scene.Preset.Active(1, instanced: false));

        Assert.Equal(AmbienceScene.Night, scene.Ground.Color);
        Assert.Equal(AmbienceScene.Night, scene.World.Rendering.Settings.FogColor);
        Assert.Equal(AmbienceScene.Night, scene.Camera.BackgroundColor);
        Assert.Same(sky, scene.World.Rendering.Settings.Skybox);

        // With instanced false the shared material itself is written, so a second activation
        // simply replaces the first look's colour.
        Assert.True(scene.Preset.Active("day", instanced: false));
        Assert.Equal(AmbienceScene.Sand, scene.Ground.Color);
    }

    [Fact]
    public void A_position_past_the_end_activates_nothing_and_a_negative_one_fails()
    {
        var scene = new AmbienceScene();
        scene.AddLook("day", AmbienceScene.Sand);

        // The count is the first position past the end: it gives false and leaves the ground
        // white, whereas a negative position throws.
        Assert.False(scene.Preset.Active(scene.Preset.AmbientCount, instanced: true));
        Assert.Equal(Color.White, scene.Ground.Color);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Preset.Active(-1, instanced: true));
    }

    [Fact]
    public void Switches_decide_which_parts_of_the_scene_a_look_touches()
    {
        var scene = new AmbienceScene();
        var sky = new Material("sky", Shader.Sky);
        scene.World.Rendering.Settings.Skybox = sky;
        var look = scene.AddLook("plain", AmbienceScene.Sand, fog: AmbienceScene.Night);
        // The fog is changed after the capture, so it shows whether activation writes it.
        // UseFogColor was not set here, so Sand must survive.
        scene.World.Rendering.Settings.FogColor = AmbienceScene.Sand;
        look.UseSkybox = true;

        scene.Preset.Active(0, instanced: false);

        Assert.Equal(AmbienceScene.Sand, scene.World.Rendering.Settings.FogColor);
        // The look was given no skybox of its own, so with the switch on, activation clears the
        // scene's sky instead of leaving it alone.
        Assert.Null(scene.World.Rendering.Settings.Skybox);
    }

    [Fact]
    public void Looks_are_found_by_the_first_matching_tag_and_scene_link()
    {
        var scene = new AmbienceScene();
        scene.AddLook("twin", AmbienceScene.Sand);
        scene.AddLook("twin", AmbienceScene.Night);
        scene.Preset.SetSceneLink("game", 0);
        // Linking the same scene again replaces the earlier link: one entry remains, and it leads
        // to look 1, the Night one.
        scene.Preset.SetSceneLink("game", 1);

        // Both looks carry this tag; the ground turns Sand because the one added first wins.
        Assert.True(scene.Preset.Active("twin", instanced: false));
        Assert.Equal(AmbienceScene.Sand, scene.Ground.Color);
        Assert.Single(scene.Preset.ScenesAmbient);
        Assert.True(scene.Preset.ActiveAmbientScene("game", instanced: false));
        Assert.Equal(AmbienceScene.Night, scene.Ground.Color);
        Assert.False(scene.Preset.ActiveAmbientScene("menu", instanced: false));
    }

    /// <summary>
    /// Logging needs a preset name that ends in "grass" in any letter case, and activation by
    /// position. "Grass field" fails the first condition; tag and scene activation fail the second.
    /// </summary>
    [Theory]
    [InlineData("Arena Grass", "index", true)]
    [InlineData("meadowGRASS", "index", true)]
    [InlineData("Arena Grass", "tag", false)]
    [InlineData("Arena Grass", "scene", false)]
    [InlineData("Grass field", "index", false)]
    public void Grass_presets_log_activations_by_position(string presetName, string activation, bool logs)
    {
        var scene = new AmbienceScene(presetName);
        scene.AddLook("spring", AmbienceScene.Sand);
        scene.Preset.SetSceneLink("game", 0);

        switch (activation)
        {
            case "index": scene.Preset.Active(0, instanced: false); break;
            case "tag": scene.Preset.Active("spring", instanced: false); break;
            default: scene.Preset.ActiveAmbientScene("game", instanced: false); break;
        }

        // The message carries the look's tag even though the look was activated by position.
        Assert.Equal(logs, scene.World.Log.Entries.Any(e => e.Severity == LogSeverity.Information && e.Message == "Active the ambiance spring"));
    }

    [Fact]
    public void Shrinking_the_material_list_keeps_the_first_snapshots_with_their_values()
    {
        var scene = new AmbienceScene();
        for (var i = 0; i < 3; i++) scene.Preset.Materials.Add(Material.Lit("Extra" + i, Color.White));
        scene.AddLook("a", AmbienceScene.Sand);
        scene.AddLook("b", AmbienceScene.Night);

        // Of the five materials Ground, Rock, Extra0, Extra1 and Extra2, the last two go, so index
        // 2 must still be Extra0 and index 3 must be out of range.
        scene.Preset.Materials.RemoveRange(3, 2);
        // Editing the list does not by itself reach the looks; this call brings their snapshots
        // into line with it.
        scene.Preset.UpdateMaterialList();

        Assert.All(scene.Preset.AmbientMaterials, look => Assert.Equal(3, look!.MaterialCount));
        Assert.Equal(AmbienceScene.Night, scene.Preset.AmbientMaterials[1]![0].GetColor(Shader.ColorProperty));
        Assert.Equal("Extra0", scene.Preset.AmbientMaterials[0]![2].AssetName);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Preset.AmbientMaterials[0]![3]);
    }

    [Fact]
    public void List_upkeep_captures_new_materials_and_replaces_swapped_ones()
    {
        var scene = new AmbienceScene();
        var look = scene.AddLook("a", AmbienceScene.Sand);
        var water = Material.Lit("Water", AmbienceScene.Night);

        // Swapping a slot leaves the count the same, so NeedRefresh has to notice which material
        // is there and not just how many.
        scene.Preset.Materials[1] = water;
        Assert.True(look.NeedRefresh(scene.Preset.Materials));
        scene.Preset.Materials.Add(Material.Lit("Sky rocks", Color.White));
        scene.Preset.UpdateMaterialList();

        Assert.False(look.NeedRefresh(scene.Preset.Materials));
        Assert.Equal(3, look.MaterialCount);
        // The new slot takes Water's current colour. Slot 0 keeps its captured Sand although
        // Ground itself is white by now, so an update does not capture unchanged materials again.
        Assert.Equal(AmbienceScene.Night, look[1].GetColor(Shader.ColorProperty));
        Assert.Equal(AmbienceScene.Sand, look[0].GetColor(Shader.ColorProperty));
    }

    [Fact]
    public void Named_colours_of_a_missing_look_or_name_are_opaque_black()
    {
        var scene = new AmbienceScene();
        var look = scene.AddLook("a", AmbienceScene.Sand);
        look.AddColor(new MaterialColor("hud", AmbienceScene.Sand));
        scene.AddLook("b", AmbienceScene.Night);

        Assert.Equal(AmbienceScene.Sand, scene.Preset.GetColor(0, "hud"));
        // An unknown name, a position past the end and an unknown tag all fall back to the same
        // colour without throwing.
        Assert.Equal(AmbienceScene.OpaqueBlack, scene.Preset.GetColor(0, "banner"));
        Assert.Equal(AmbienceScene.OpaqueBlack, scene.Preset.GetColor(5, "hud"));
        Assert.Equal(AmbienceScene.OpaqueBlack, scene.Preset.GetColor("missing", "hud"));
    }

    [Fact]
    public void Applying_to_one_material_uses_only_its_own_snapshot()
    {
        var scene = new AmbienceScene();
        scene.AddLook("a", AmbienceScene.Sand);
        var stranger = Material.Lit("Stranger", Color.White);
        // A copy is a separate object, yet it must still be matched to Ground's snapshot.
        var groundCopy = new Material(scene.Ground);

        scene.Preset.ApplyTo(stranger, 0);
        scene.Preset.ApplyTo(groundCopy, "a");

        // A material without a snapshot in the look is left as it was, and applying to the copy
        // does not touch the shared Ground.
        Assert.Equal(Color.White, stranger.Color);
        Assert.Equal(AmbienceScene.Sand, groundCopy.Color);
        Assert.Equal(Color.White, scene.Ground.Color);
    }

    [Fact]
    public void Random_activation_without_looks_fails_quietly()
    {
        var scene = new AmbienceScene();

        // With no looks to pick from, the result is false rather than an exception.
        Assert.False(scene.Preset.ActiveRandom());
    }
}
