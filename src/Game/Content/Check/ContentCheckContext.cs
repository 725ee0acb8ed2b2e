using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content.Check;

/// <summary>
/// What the checks share: one world to build templates in, the element catalog levels resolve their names against,
/// and what the checks found for the summary (the level list, each level that loaded).
/// </summary>
public sealed class ContentCheckContext(string root)
{
    private ElementCatalog? _catalog;

    public string Root { get; } = root;
    public World World { get; } = new();

    /// <summary>
    /// The catalog tuned by the checked crowd files; if those are broken (reported on their own), the shipped
    /// ones stand in, so the levels are still checked against the same names and materials.
    /// </summary>
    public ElementCatalog Catalog => _catalog ??= BuildCatalog();

    public LevelList? List { get; set; }

    /// <summary>The sounds the sound files hold, read but not generated, in file order.</summary>
    public List<Audio.PendingSound> Sounds { get; } = new();
    public Dictionary<string, LevelTemplate> Levels { get; } = new(StringComparer.Ordinal);

    private ElementCatalog BuildCatalog()
    {
        try
        {
            return ElementCatalog.Build(World, Root);
        }
        catch (AssetException)
        {
            return ElementCatalog.Build(World);
        }
    }
}
