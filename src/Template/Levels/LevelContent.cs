/*
 * Turns designer data files into the chunk templates and level recipes that levels are built from.
 * LoadDataSet loads the level file, then the chunk set it names, and hands both to ReadDataSet,
 * because fixed chunk names and difficulties are checked against the loaded chunks. The Load
 * methods open files, while the Read methods take nodes already parsed. A rejected value is thrown
 * through its own node.
 */
using System.Numerics;
using BonkleBrawl.Platform;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace QBK.PrototypeTemplate;

/// <summary>
/// Loads chunk sets and level data sets from designer data files.
/// A chunk set file: <c>{"chunks":[{"name","difficulty","start":[x,y,z],"end":[x,y,z],"endRotation":[x,y,z],
/// "pieces":[{"name","position","rotation","scale"}]}]}</c>. A level data set file: <c>{"chunkSet":"file beside it",
/// "levels":[{"type":"Fixed","fixedChunks":["name",...]} or {"type":"Random","levelCount","chunkCount":{"min","max"},
/// "difficulties":[{"difficulty","weight"}]}]}</c>.
/// </summary>
public static class LevelContent
{
    public static LevelChunkSet LoadChunkSet(World world, string file) => ReadChunkSet(world, AssetFile.Load(file, LevelContentFormats.ChunkSet));

    public static LevelDataSet LoadDataSet(World world, string file)
    {
        var root = AssetFile.Load(file, LevelContentFormats.DataSet);
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        var chunkSetNode = root.Field("chunkSet");
        var chunkSetFile = Path.GetFullPath(Path.Combine(folder, chunkSetNode.AsString()));
        // The path is compared after GetFullPath has resolved any "..". The added separator keeps
        // out siblings sharing a prefix: from /data/levels, "../levels2/a.json" becomes
        // /data/levels2/a.json and is refused.
        if (!chunkSetFile.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw chunkSetNode.Invalid("must name a file in the same folder or below it");
        return ReadDataSet(world, root, LoadChunkSet(world, chunkSetFile));
    }

    public static LevelChunkSet ReadChunkSet(World world, AssetNode root)
    {
        var chunks = new List<LevelChunk>();
        foreach (var node in root.Field("chunks").Items())
        {
            var name = node.String("name");
            // Fixed levels find chunks by name and take the first match, so a second chunk of the
            // same name could never be chosen there.
            if (chunks.Exists(c => c.Name == name)) throw node.Field("name").Invalid($"repeats the chunk name '{name}'");
            chunks.Add(BuildChunkTemplate(world, node, name));
        }
        if (chunks.Count == 0) throw root.Field("chunks").Invalid("must hold at least one chunk");
        return new LevelChunkSet(chunks.ToArray());
    }

    public static LevelDataSet ReadDataSet(World world, AssetNode root, LevelChunkSet chunkSet)
    {
        var levels = root.Field("levels").Items();
        if (levels.Count == 0) throw root.Field("levels").Invalid("must hold at least one level");
        var data = new LevelData[levels.Count];
        // File order is kept because LevelDataSet assigns level numbers by walking the entries
        // from the first.
        for (var i = 0; i < levels.Count; i++) data[i] = ReadLevelData(world, levels[i], chunkSet);
        return new LevelDataSet(data, chunkSet);
    }

    private static LevelData ReadLevelData(World world, AssetNode node, LevelChunkSet chunkSet)
    {
        var data = new LevelData(world) { _levelType = node.Field("type").AsEnum<LevelType>() };
        if (data._levelType == LevelType.Fixed)
        {
            var names = node.Field("fixedChunks").Items();
            data._fixedChunks = new LevelChunk[names.Count];
            for (var i = 0; i < names.Count; i++)
            {
                // The same name may appear more than once: the array then repeats one template,
                // and BuildLevel instantiates a copy for each place.
                var name = names[i].AsString();
                data._fixedChunks[i] = chunkSet._levelChunks.FirstOrDefault(c => c.Name == name)
                                       ?? throw names[i].Invalid($"names no chunk of the chunk set: '{name}'");
            }
            return data;
        }

        // Reached only by Random entries. A count of 3 makes this one recipe serve three
        // consecutive level numbers.
        data._levelCount = node.Int("levelCount");
        if (data._levelCount < 1) throw node.Field("levelCount").Invalid("must be at least 1");
        if (node.Has("chunkCount"))
        {
            var count = node.Field("chunkCount");
            // Both ends are inclusive, as GetRandomChunks draws up to Max + 1. Without this field
            // the recipe keeps LevelData's default of 1 to 3 chunks.
            data._chunkCount = (count.Int("min"), count.Int("max"));
            if (data._chunkCount.Min < 1 || data._chunkCount.Max < data._chunkCount.Min)
                throw count.Invalid("must have 1 <= min <= max");
        }
        var difficulties = node.Items("difficulties");
        // With no entries, LevelData's single default stays in place: difficulty 0 with weight 0,
        // which the draw always returns.
        if (difficulties.Count > 0)
        {
            data._levelDifficulties = new LevelDifficulty[difficulties.Count];
            for (var i = 0; i < difficulties.Count; i++)
            {
                var entry = new LevelDifficulty(difficulties[i].Int("difficulty"), difficulties[i].Int("weight"));
                if (entry.Weight < 0) throw difficulties[i].Field("weight").Invalid("must not be negative");
                // Caught at load time, since GetLevelChunkForDifficulty would otherwise throw only
                // when a build happened to draw this difficulty.
                if (!chunkSet._levelChunks.Any(c => c.Difficulty == entry.Difficulty))
                    throw difficulties[i].Field("difficulty").Invalid($"has no chunk of difficulty {entry.Difficulty} in the chunk set");
                data._levelDifficulties[i] = entry;
            }
        }
        return data;
    }

    private static LevelChunk BuildChunkTemplate(World world, AssetNode node, string name)
    {
        var template = world.CreatePrefab(name);
        var chunk = template.AddComponent<LevelChunk>();
        chunk._difficulty = node.Int("difficulty", 0);

        var start = world.CreateObject("Start", template.Transform);
        start.Transform.LocalPosition = node.Vector3("start", Vector3.Zero);
        start.AddComponent<LevelStartTile>();

        var end = world.CreateObject("End", template.Transform);
        // BuildLevel puts the next chunk's start here and turns it by this rotation. With the
        // start at zero and the end at (0, 0, 10), an unrotated chunk moves the next one 10 units
        // along Z.
        end.Transform.LocalPosition = node.Field("end").AsVector3();
        end.Transform.LocalRotation = Rotations.Euler(node.Vector3("endRotation", Vector3.Zero));
        end.AddComponent<LevelEndTile>();

        foreach (var piece in node.Items("pieces"))
        {
            var part = world.CreateObject(piece.String("name", "Piece"), template.Transform);
            part.Transform.LocalPosition = piece.Vector3("position", Vector3.Zero);
            part.Transform.LocalRotation = Rotations.Euler(piece.Vector3("rotation", Vector3.Zero));
            part.Transform.LocalScale = piece.Vector3("scale", Vector3.One);
        }

        // Must follow the creation of both tiles, because it finds them by searching the children;
        // until then StartTile and EndTile throw.
        chunk.Reset();
        return chunk;
    }
}
