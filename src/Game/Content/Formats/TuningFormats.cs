/*
 * Holds one format per designer file, checked field by field; FighterTuning.Load, for one, passes
 * Fighter along when it loads its file. Hand-written numbers and curves mostly go through three
 * helpers that also make the field required. The helpers are methods and computed properties, and
 * no format reads another, so the declarations can stand in any order. Rules that compare two
 * values or look at a curve's keys belong to the reader, as in FighterTuning.Read.
 */
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Mathematics;
using static BonkleBrawl.Platform.Content.Shapes;

namespace BonkleBrawl.Game.Content.Formats;

/// <summary>
/// The fighters', the crowd's, the boosts', health's and fire mode's designer values (content/fighters/). Where a
/// file feeds a component's fields, its format is made from the component's tunables (<see cref="ContentBinder"/>).
/// </summary>
public static class TuningFormats
{
    private static ContentField Curve(string name) => Required(name, CurveJson.Shape);
    private static ContentField Above0(string name) => Required(name, Positive());
    private static ContentField AtLeast0(string name) => Required(name, NotNegative());

    /// <summary>
    /// Renaming a tunable of CharacterController, CharacterInputs or Pushable also renames the key
    /// its section expects, so fighter.json has to change with it. Speed sits apart under "player"
    /// and "rival" because both kinds share one controller section: FighterTuning.ApplyTo binds
    /// that section first and then sets the speed. FighterTuning.Read adds what this shape leaves
    /// open, such as maxImpulseForce not being below minImpulseForce.
    /// </summary>
    public static ContentFormat Fighter { get; } = new("fighter", "The fighters' designer values", Object(
        Required("body", Object(
            Above0("mass"), AtLeast0("drag"), AtLeast0("friction"), Above0("radius"), Above0("height"),
            Above0("segmentWidth"), AtLeast0("triggerReach"),
            Required("rear", Object(AtLeast0("height"), AtLeast0("back"), Above0("radius"))))),
        Required("controller", Object([.. ContentBinder.Fields<CharacterController>()])),
        Required("inputs", Object([.. ContentBinder.Fields<CharacterInputs>()])),
        Required("player", Object(AtLeast0("speed"))),
        Required("rival", Object(
            AtLeast0("speed"), Above0("baseSearchRange"), Required("searchRangeExtendCount", Count()),
            Above0("refreshTargetInterval"), AtLeast0("edgeMargin"))),
        Required("enemyContact", Object(Above0("radius"))),
        Required("pushable", Object([.. ContentBinder.Fields<Pushable>()]))));

    /// <summary>
    /// Shared by the enemy's two puffs, so a field added here becomes required in both. Speed may
    /// be 0, but a lifetime or size of 0 is rejected.
    /// </summary>
    private static ObjectShape Puff => Object(
        Required("color", Colour()), Required("count", Whole()), AtLeast0("speed"), Above0("lifetime"), Above0("size"));

    public static ContentFormat Enemy { get; } = new("enemy", "The enemy crowd", Object(
        AtLeast0("detectionRange"), Required("upperLimit", Number()), Required("scoreAmount", Whole()),
        Above0("radius"), Above0("mass"), AtLeast0("drag"),
        Required("agent", Object(Above0("speed"), Above0("acceleration"), Above0("radius"))),
        AtLeast0("trailSeconds"),
        Required("colors", Object(Required("body", Colour()), Required("inside", Colour()), Required("brow", Colour()))),
        Required("appearPuff", Puff), Required("lastPuff", Puff)));

    /// <summary>
    /// Written out by hand, unlike the spin boost's format, so a new value for the speed rings has
    /// to be added here as well as where it is read.
    /// </summary>
    public static ContentFormat SpeedBoost { get; } = new("speed-boost", "The speed rings", Object(
        Required("initialDelay", Delay()), Required("respawnDelay", Delay()), Curve("onBoostCollectedMultiplier")));

    public static ContentFormat SpinBoost { get; } = new("spin-boost", "The spin boost", Object([.. ContentBinder.Fields<RotationBoost>()]));

    public static ContentFormat Health { get; } = new("health", "The player's health",
        Object([.. ContentBinder.Fields<CharacterHealthBehaviour>()]));

    public static ContentFormat FireMode { get; } = new("fire-mode", "Fire mode", Object([.. ContentBinder.Fields<FireModeBehaviour>()]));

    /// <summary>
    /// The segment limit and its message both come from VisualsContent.MaxSegments, so they cannot
    /// drift apart. FighterTemplate builds as many body segments as the largest appearance shows:
    /// appearances of 2, 4 and 3 segments give 4 objects. That maximum needs at least one value,
    /// which is why an empty list of appearances must fail. Rival colours, by contrast, have no
    /// minimum here.
    /// </summary>
    public static ContentFormat Visuals { get; } = new("visuals", "The fighters' look", Object(
        Required("playerColor", Colour()),
        Required("rivalColors", List(Colour())),
        Required("fireColor", Colour()),
        Required("startingLevel", Count()),
        Required("appearances", List(Object(Required("segments", new NumberShape
        {
            Whole = true,
            Minimum = 1,
            Maximum = VisualsContent.MaxSegments,
            RangeMessage = $"must be 1 to {VisualsContent.MaxSegments}",
        })), 1, "needs at least one appearance")),
        Curve("elasticityByErection"),
        Curve("onCritSlowCurve"),
        Required("levelCameras", List(Object(
            Required("followOffset", Vector3()), Required("lookAtOffset", Vector3()),
            Required("fieldOfView", new NumberShape { Above = 1, Maximum = 179, RangeMessage = "must be between 1 and 179 degrees" })),
            1, "needs at least one camera")),
        Required("flags", List(Object(
            Required("name", NonEmptyText()), Optional("vertical", Bool()), Required("bands", List(Colour(), 1, "needs at least one colour"))),
            1, "needs at least one flag (the first is the player's)"))));
}
