using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The game's designer data: the level list (<c>content/levels/game/level-list.json</c>: the level files in play
/// order and <c>loopFrom</c>, the position play starts over at after the last one) and every level it names.
/// </summary>
public sealed class GameContent
{
    public const string LevelFolder = "levels/game";
    public const string LevelListFile = "level-list.json";

    private GameContent(IReadOnlyList<LevelTemplate> levels, IReadOnlyList<string> files, int loopFrom)
    {
        Levels = levels;
        Files = files;
        LoopFrom = loopFrom;
    }

    public IReadOnlyList<LevelTemplate> Levels { get; }

    /// <summary>Each level's file as named in messages, in list order.</summary>
    public IReadOnlyList<string> Files { get; }

    public int LoopFrom { get; }

    /// <summary>The content folder next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Loads the list and every level under <paramref name="contentRoot"/>; the first broken file fails.</summary>
    public static GameContent Load(World world, string contentRoot, ElementCatalog catalog)
    {
        var list = LevelList.Load(contentRoot);
        var loader = new LevelLoader(world, catalog);
        var levels = new LevelTemplate[list.Files.Count];
        for (var i = 0; i < levels.Length; i++) levels[i] = loader.Load(list.Paths[i], list.Files[i]);
        return new GameContent(levels, list.Files, list.LoopFrom);
    }
}
