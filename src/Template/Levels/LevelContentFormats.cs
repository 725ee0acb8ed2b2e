/*
 * Declares the shapes of the two level files, which LevelContent passes to AssetFile.Load. Rules
 * that depend on other values, such as unique names or min not above max, are left to
 * LevelContent's Read methods.
 */
using BonkleBrawl.Platform.Content;
using static BonkleBrawl.Platform.Content.Shapes;

namespace QBK.PrototypeTemplate;

/// <summary>The chunk set and the level data set of the framework's level composition, as <see cref="LevelContent"/> reads them.</summary>
public static class LevelContentFormats
{
    /// <summary>
    /// Fields optional here get their defaults in BuildChunkTemplate, such as scale one and
    /// position zero, so the two must change together.
    /// </summary>
    public static ContentFormat ChunkSet { get; } = new("chunk-set", "Level chunks, each laid on the end of the one before", Object(
        Required("chunks", List(Object(
            Required("name", NonEmptyText()),
            Optional("difficulty", Whole()),
            Optional("start", Vector3()),
            Required("end", Vector3()),
            Optional("endRotation", Vector3()),
            Optional("pieces", List(Object(
                Optional("name", Text()), Optional("position", Vector3()), Optional("rotation", Vector3()), Optional("scale", Vector3()))))),
            1, "must hold at least one chunk"))));

    /// <summary>
    /// Only the type is required, as it decides which other fields ReadLevelData reads. A new
    /// LevelType name would be accepted here automatically, but read as a Random recipe.
    /// </summary>
    public static ContentFormat DataSet { get; } = new("level-data-set", "Levels composed from a chunk set", Object(
        Required("chunkSet", NonEmptyText()),
        Required("levels", List(Object(
            Required("type", OneOf(Enum.GetNames<LevelType>())),
            Optional("fixedChunks", List(Text())),
            Optional("levelCount", Whole()),
            Optional("chunkCount", Object(Required("min", Whole()), Required("max", Whole()))),
            Optional("difficulties", List(Object(Required("difficulty", Whole()), Required("weight", Whole()))))),
            1, "must hold at least one level"))));
}
