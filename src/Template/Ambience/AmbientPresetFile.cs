/*
 * Turns ambience preset data into an AmbientPreset bound to a world and the game's materials. Both
 * Load overloads and Parse check the data against AmbientPresetFormat.Format and hand the
 * resulting node to Read, which does all the building. Read works in a fixed order: the materials
 * first, because each look snapshots that list when it is created, then the looks, then the scene
 * links, whose range depends on how many looks there are. Snapshots and materials are paired by
 * position throughout. The first mistake throws, so a half-built preset is never returned.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Reads an ambience preset from designer data. Each look lists, per controlled material, only the values
/// that differ from the material as it is when the file loads; everything else is captured from it. Every
/// mistake (an unknown material or property, a value of the wrong kind, a scene link past the looks) fails
/// with the file and the field, so a designer never ships a look that silently does nothing.
/// </summary>
public static class AmbientPresetFile
{
    public static AmbientPreset Load(string path, World world, IReadOnlyDictionary<string, Material> materials) =>
        Load(path, path, world, materials);

    /// <summary>Reads the preset at <paramref name="path"/>; errors name it <paramref name="shownName"/>.</summary>
    public static AmbientPreset Load(string path, string shownName, World world, IReadOnlyDictionary<string, Material> materials) =>
        Read(AssetFile.Load(path, shownName, AmbientPresetFormat.Format), world, materials);

    /// <summary>
    /// Takes the JSON text itself instead of a path, and passes through the same format and the
    /// same Read as Load.
    /// </summary>
    public static AmbientPreset Parse(string json, string fileName, World world, IReadOnlyDictionary<string, Material> materials) =>
        Read(AssetFile.Parse(json, fileName, AmbientPresetFormat.Format), world, materials);

    /// <summary>Builds the preset from a file already read under <see cref="AmbientPresetFormat.Format"/>.</summary>
    public static AmbientPreset Read(AssetNode root, World world, IReadOnlyDictionary<string, Material> materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        var preset = new AmbientPreset(root.String("name"), world);
        foreach (var item in root.Field("materials").Items())
        {
            var name = item.AsString();
            if (!materials.TryGetValue(name, out var material))
                throw item.Invalid($"names the material '{name}', which the game does not have");
            // A look's values go to the first entry with the material's name, while activation
            // writes every position in list order. A second entry would hold a snapshot without
            // those values and overwrite the first.
            if (preset.Materials.Contains(material)) throw item.Invalid($"names the material '{name}' twice");
            preset.Materials.Add(material);
        }
        var tags = new HashSet<string>(StringComparer.Ordinal);
        foreach (var look in root.Field("ambiences").Items())
        {
            var ambient = ReadLook(look, preset);
            // AmbientPreset.GetAmbient returns the first look with a matching tag, so a later
            // duplicate could not be reached by tag. The comparison is ordinal: "Dusk" and "dusk"
            // count as two tags.
            if (!tags.Add(ambient.Tag)) throw look.Field("tag").Invalid($"repeats the tag '{ambient.Tag}'");
        }
        if (root.Has("sceneLinks"))
            foreach (var (scene, index) in root.Field("sceneLinks").Fields())
            {
                var position = index.AsInt();
                // Positions follow the order of the looks in the data: with three looks, 0 to 2
                // pass and 3 throws. Checking here keeps ActiveAmbientScene from throwing over the
                // same link at quit.
                if (position < 0 || position >= preset.AmbientCount)
                    throw index.Invalid($"must be a look position from 0 to {preset.AmbientCount - 1}");
                preset.SetSceneLink(scene, position);
            }
        return preset;
    }

    /// <summary>
    /// Adds the look to the preset first, which captures the materials as they are now, and then
    /// lays the listed values over that capture.
    /// </summary>
    private static AmbientMaterial ReadLook(AssetNode look, AmbientPreset preset)
    {
        var ambient = preset.AddAmbient();
        ambient.Tag = look.String("tag");
        // Each switch defaults to whether its value is present. A fogColor alone turns fog on; a
        // fogColor with useFogColor false is stored but left switched off.
        ambient.UseFogColor = look.Bool("useFogColor", look.Has("fogColor"));
        ambient.UseBackgroundColor = look.Bool("useBackgroundColor", look.Has("cameraColor"));
        ambient.UseSkybox = look.Bool("useSkybox", look.Has("sky"));
        if (look.Has("fogColor")) ambient.StoreFogColor(ReadColor(look.Field("fogColor")));
        if (look.Has("cameraColor")) ambient.StoreCameraColor(ReadColor(look.Field("cameraColor")));
        if (look.Has("sky")) ambient.StoreSkybox(ReadSky(look.Field("sky"), preset.Name + "/" + ambient.Tag + " sky"));
        if (look.Has("materials"))
            foreach (var (materialName, values) in look.Field("materials").Fields())
            {
                // Compares with Material.Name, whereas the preset's own list is looked up by
                // dictionary key, so a look can name a material only where the two agree.
                var index = preset.Materials.FindIndex(m => m.Name == materialName);
                if (index < 0) throw values.Invalid("is not one of the preset's materials");
                ReadSnapshotValues(values, ambient[index], preset.Materials[index].Shader);
            }
        if (look.Has("colors"))
            foreach (var (colorName, value) in look.Field("colors").Fields())
                ambient.AddColor(new MaterialColor(colorName, ReadColor(value)));
        return ambient;
    }

    /// <summary>
    /// The shader's declared type, not the form of the value, decides how each value is read. The
    /// snapshot's setters ignore a name they don't hold, so an unknown property has to be refused
    /// here.
    /// </summary>
    private static void ReadSnapshotValues(AssetNode values, SerializedMaterial snapshot, Shader shader)
    {
        foreach (var (property, value) in values.Fields())
        {
            var slot = shader.FindProperty(property);
            if (slot < 0) throw value.Invalid($"is not a property of the shader '{shader.Name}'");
            switch (shader.GetPropertyType(slot))
            {
                case ShaderPropertyType.Color:
                    snapshot.SetColor(property, ReadColor(value));
                    break;
                case ShaderPropertyType.Vector:
                    snapshot.SetVector(property, ReadVector(value));
                    break;
                case ShaderPropertyType.Float:
                    snapshot.SetFloat(property, value.AsFloat());
                    break;
                case ShaderPropertyType.Texture:
                    // An explicit null clears the texture slot, while leaving the property out
                    // keeps the captured texture.
                    snapshot.SetTexture(property, value.IsNull ? null : new Texture(value.AsString(), value.AsString()));
                    break;
                // SerializedMaterial neither captures nor applies range properties, so a value
                // accepted here would have no effect.
                case ShaderPropertyType.Range:
                    throw value.Invalid("is a range property: looks keep the material's own tuning of it");
            }
        }
    }

    private static Material ReadSky(AssetNode sky, string name)
    {
        var material = new Material(name, Shader.Sky);
        material.SetColor(Shader.SkyTopProperty, ReadColor(sky.Field("top")));
        material.SetColor(Shader.SkyHorizonProperty, ReadColor(sky.Field("horizon")));
        if (sky.Has("elevations"))
        {
            var elevations = sky.Field("elevations").Items();
            if (elevations.Count != 2) throw sky.Field("elevations").Invalid("must be two numbers: the horizon and the top elevation in degrees");
            // Only the first two components carry data: [0, 90] is stored as (0, 90, 0, 0).
            material.SetVector(Shader.SkyElevationsProperty, new Vector4(elevations[0].AsFloat(), elevations[1].AsFloat(), 0f, 0f));
        }
        return material;
    }

    private static Color ReadColor(AssetNode value)
    {
        var text = value.AsString();
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            // Rethrown through the node so that the error points at the field rather than only at
            // the text.
            throw value.Invalid($"must be a colour \"#RRGGBB\" or \"#RRGGBBAA\", not '{text}'");
        }
    }

    private static Vector4 ReadVector(AssetNode value)
    {
        var items = value.Items();
        if (items.Count != 4) throw value.Invalid("must be a list of four numbers");
        return new Vector4(items[0].AsFloat(), items[1].AsFloat(), items[2].AsFloat(), items[3].AsFloat());
    }
}
