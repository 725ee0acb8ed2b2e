/*
 * Describes the shape of a level file and of the level list, so that wrong types, missing fields
 * and too short lists are told apart from the loader's own checks on names. Position and Yaw are
 * computed properties that build a fresh field on each read, so their place in the class does not
 * matter to the formats initialised below them.
 */
using BonkleBrawl.Game.Flow.Levels;
using BonkleBrawl.Platform.Content;
using static BonkleBrawl.Platform.Content.Shapes;

namespace BonkleBrawl.Game.Content.Formats;

/// <summary>
/// The level file and the level list as the loaders read them (docs/content.md has them with examples). Which
/// material, template or ground a name or a place refers to is the loader's check: it needs the game's catalog.
/// </summary>
public static class LevelFormats
{
    private static ContentField Position => Required("position", Vector3());
    private static ContentField Yaw => Optional("yaw", Number());

    /// <summary>
    /// Ground needs one piece and bounds two points, but spawnPoints sets no minimum: the field
    /// must be there, yet its list may be empty. The words accepted for "kind" are the member names
    /// of LevelElement, so renaming a member changes which level files pass. A moving prop, unlike
    /// the other placed objects, may leave out its position.
    /// </summary>
    public static ContentFormat Level { get; } = new("level", "A level of the game", Object(
        Optional("name", NonEmptyText()),
        Required("ground", List(Object(Position, Required("size", Vector3()), Required("material", Text()), Yaw), 1, "must hold at least one piece")),
        Required("start", Object(Position, Yaw)),
        Required("endArea", Object(Position, Required("size", Vector3()), Yaw)),
        Required("bounds", Object(
            Required("points", List(Vector3(), 2, "must hold at least two points")),
            Optional("closed", Bool()))),
        Required("spawnPoints", List(Object(Position, Yaw, Optional("kind", OneOf(Enum.GetNames<LevelElement>()))))),
        Required("counts", Object(
            Required("enemies", Count()), Required("boosts", Count()), Required("physicalCubes", Count()),
            Required("physicalSpheres", Count()), Required("fixedCubes", Count()))),
        Optional("groupSpawners", List(Object(Position, Yaw,
            Required("template", Text()),
            Optional("amountX", Count()), Optional("amountZ", Count()),
            Optional("spacing", Pair()), Optional("groupDelay", Pair()), Optional("individualDelay", Pair()),
            Optional("ordered", Bool()), Optional("spawnAtStart", Bool()),
            Optional("detectionRange", NotNegative())))),
        Optional("movingProps", List(Object(
            Optional("position", Vector3()), Required("size", Vector3()), Required("material", Text()),
            Optional("waypoints", List(Vector3())), Optional("speed", Number()), Optional("loop", Bool()),
            Optional("spin", Number()), Yaw))),
        Optional("rivals", List(Vector3()))));

    /// <summary>
    /// GameContent loads the levels in the order of this list, so reordering the names reorders
    /// play. This shape does not compare loopFrom with the number of levels.
    /// </summary>
    public static ContentFormat LevelList { get; } = new("level-list", "The game's levels in play order", Object(
        Required("loopFrom", Whole()),
        Required("levels", List(NonEmptyText()))));
}
