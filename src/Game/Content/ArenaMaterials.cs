using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The ground materials a level file may name (a top colour and the earthy side below it), and the shared
/// materials the ambience looks recolour by name: the grass ground ("Ground", "GroundSide"), the rim
/// ("GroundRim"), stone ("Stone") and wood ("Wood"). One set per world, since the looks edit them in place.
/// </summary>
public sealed class ArenaMaterials
{
    private readonly Dictionary<string, (Material Top, Material Side)> _byName = new(StringComparer.Ordinal);

    public ArenaMaterials()
    {
        Add("grass", new Color(0.38f, 0.7f, 0.3f), new Color(0.52f, 0.33f, 0.22f), "Ground", "GroundSide");
        Add("meadow", new Color(0.55f, 0.78f, 0.32f), new Color(0.5f, 0.35f, 0.24f));
        Add("sand", new Color(0.93f, 0.82f, 0.55f), new Color(0.72f, 0.55f, 0.36f));
        Add("stone", new Color(0.66f, 0.68f, 0.72f), new Color(0.42f, 0.43f, 0.48f), "Stone");
        Add("wood", new Color(0.86f, 0.6f, 0.34f), new Color(0.58f, 0.38f, 0.2f), "Wood");
        Add("ice", new Color(0.78f, 0.92f, 0.98f), new Color(0.48f, 0.66f, 0.8f));
        Rim = Material.Lit("GroundRim", GamePalette.Rim);
        ForAmbience["GroundRim"] = Rim;
    }

    /// <summary>The light strip along every slab's edge.</summary>
    public Material Rim { get; }

    /// <summary>The grass field a ground can be switched to.</summary>
    public Material GrassField { get; } = Material.Lit("grass field", new Color(0.3f, 0.66f, 0.24f));

    public IReadOnlyCollection<string> Names => _byName.Keys;

    /// <summary>The materials an ambience preset names, by those names.</summary>
    public Dictionary<string, Material> ForAmbience { get; } = new(StringComparer.Ordinal);

    public bool TryGet(string name, out (Material Top, Material Side) materials) => _byName.TryGetValue(name, out materials);

    private void Add(string name, Color top, Color side, string? topLook = null, string? sideLook = null)
    {
        var pair = (Material.Lit(topLook ?? name + " top", top), Material.Lit(sideLook ?? name + " side", side));
        _byName[name] = pair;
        if (topLook is not null) ForAmbience[topLook] = pair.Item1;
        if (sideLook is not null) ForAmbience[sideLook] = pair.Item2;
    }
}
