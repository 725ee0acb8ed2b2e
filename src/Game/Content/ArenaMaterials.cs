using BonkleBrawl.Platform.Rendering;

namespace BonkleBrawl.Game.Content;

/// <summary>The ground materials a level file may name: a top colour and the earthy side below it.</summary>
public static class ArenaMaterials
{
    private static readonly Dictionary<string, (Material Top, Material Side)> ByName = new(StringComparer.Ordinal)
    {
        ["grass"] = Pair("grass", new Color(0.38f, 0.7f, 0.3f), new Color(0.52f, 0.33f, 0.22f)),
        ["meadow"] = Pair("meadow", new Color(0.55f, 0.78f, 0.32f), new Color(0.5f, 0.35f, 0.24f)),
        ["sand"] = Pair("sand", new Color(0.93f, 0.82f, 0.55f), new Color(0.72f, 0.55f, 0.36f)),
        ["stone"] = Pair("stone", new Color(0.66f, 0.68f, 0.72f), new Color(0.42f, 0.43f, 0.48f)),
        ["wood"] = Pair("wood", new Color(0.86f, 0.6f, 0.34f), new Color(0.58f, 0.38f, 0.2f)),
        ["ice"] = Pair("ice", new Color(0.78f, 0.92f, 0.98f), new Color(0.48f, 0.66f, 0.8f)),
    };

    /// <summary>The grass field a ground can be switched to.</summary>
    public static readonly Material GrassField = Material.Lit("grass field", new Color(0.3f, 0.66f, 0.24f));

    public static IReadOnlyCollection<string> Names => ByName.Keys;

    public static bool TryGet(string name, out (Material Top, Material Side) materials) => ByName.TryGetValue(name, out materials);

    private static (Material, Material) Pair(string name, Color top, Color side) =>
        (Material.Lit(name + " top", top), Material.Lit(name + " side", side));
}
