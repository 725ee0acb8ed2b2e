using System.Globalization;
using BonkleBrawl.Files;
using BonkleBrawl.Game.Content.Formats;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>The level list file read and checked: which level files, in which order, and where the loop starts.</summary>
public sealed class LevelList
{
    private LevelList(IReadOnlyList<string> files, IReadOnlyList<string> paths, int loopFrom)
    {
        Files = files;
        Paths = paths;
        LoopFrom = loopFrom;
    }

    /// <summary>The level files as named in messages ("levels/game/01-first-push.json").</summary>
    public IReadOnlyList<string> Files { get; }

    public IReadOnlyList<string> Paths { get; }

    public int LoopFrom { get; }

    public static LevelList Load(string contentRoot)
    {
        var folder = Path.GetFullPath(Path.Combine(contentRoot, GameContent.LevelFolder));
        var shown = GameContent.LevelFolder + "/" + GameContent.LevelListFile;
        var listPath = Path.Combine(folder, GameContent.LevelListFile);
        var root = AssetFile.Load(listPath, shown, LevelFormats.LevelList);

        var entries = root.Field("levels").Items();
        if (entries.Count == 0) throw root.Field("levels").Invalid("must name at least one level file");
        var files = new List<string>();
        var paths = new List<string>();
        foreach (var entry in entries)
        {
            var name = entry.AsString();
            var path = Path.GetFullPath(Path.Combine(folder, name));
            if (!path.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw entry.Invalid($"must name a file in {GameContent.LevelFolder} or below it, not '{name}'");
            // Anything else that is not a regular file (a FIFO, a device) is refused by the level's own read, under its name.
            switch (RegularFile.KindOf(path))
            {
                case FileEntryKind.Absent: throw entry.Invalid($"names a file that does not exist: '{name}'");
                case FileEntryKind.Directory: throw entry.Invalid($"names a folder, not a level file: '{name}'");
            }
            files.Add(GameContent.LevelFolder + "/" + name);
            paths.Add(path);
        }

        var loopFrom = root.Int("loopFrom");
        if (loopFrom < 0 || loopFrom >= entries.Count)
            throw root.Field("loopFrom").Invalid(
                string.Create(CultureInfo.InvariantCulture,
                    $"must lie in 0..{entries.Count - 1} (a position in 'levels'), not {loopFrom}"));
        return new LevelList(files, paths, loopFrom);
    }
}
