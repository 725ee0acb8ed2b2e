using System.Numerics;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Platform.Mathematics;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// Every designer value of a fighter, read from <c>content/fighters/fighter.json</c> (its fields are listed in
/// the README): body geometry and physics, the controller's forces, times and curves, the drivers' values, and how
/// props take a shove. How many segments each size level shows, and how they look and wobble, is the visuals file's. Every field is required, so a missing one fails
/// at load with the file and the field.
/// </summary>
public sealed class FighterTuning
{
    public const string Folder = "fighters";
    public const string FileName = "fighter.json";

    public float Mass, Drag, Friction, Radius, Height, SegmentWidth, TriggerReach;
    public float RearHeight, RearBack, RearRadius;
    public float PlayerSpeed, RivalSpeed, BaseSearchRange, RefreshTargetInterval, EdgeMargin;
    public int SearchRangeExtendCount;
    public float EnemyContactRadius;

    // The controller's, the drivers' and the pushables' values go straight onto those components' tunable fields.
    private AssetNode? _controller, _inputs, _pushable;

    public static FighterTuning Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, Folder, FileName);
        return Read(AssetFile.Load(path, $"{Folder}/{FileName}", TuningFormats.Fighter));
    }

    public static FighterTuning Read(AssetNode root)
    {
        var t = new FighterTuning();
        var body = root.Field("body");
        t.Mass = Positive(body, "mass");
        t.Drag = NotNegative(body, "drag");
        t.Friction = NotNegative(body, "friction");
        t.Radius = Positive(body, "radius");
        t.Height = Positive(body, "height");
        t.SegmentWidth = Positive(body, "segmentWidth");
        t.TriggerReach = NotNegative(body, "triggerReach");
        var rear = body.Field("rear");
        t.RearHeight = NotNegative(rear, "height");
        t.RearBack = NotNegative(rear, "back");
        t.RearRadius = Positive(rear, "radius");

        t._controller = root.Field("controller").CheckTunables<CharacterController>();
        PositiveCurve(t._controller, "weightByLevel");
        PositiveCurve(t._controller, "scaleByLevel");
        t._inputs = root.Field("inputs").CheckTunables<CharacterInputs>();

        t.PlayerSpeed = NotNegative(root.Field("player"), "speed");
        var rival = root.Field("rival");
        t.RivalSpeed = NotNegative(rival, "speed");
        t.BaseSearchRange = Positive(rival, "baseSearchRange");
        t.SearchRangeExtendCount = rival.Int("searchRangeExtendCount");
        if (t.SearchRangeExtendCount < 0) throw rival.Field("searchRangeExtendCount").Invalid("must not be negative");
        t.RefreshTargetInterval = Positive(rival, "refreshTargetInterval");
        t.EdgeMargin = NotNegative(rival, "edgeMargin");
        t.EnemyContactRadius = Positive(root.Field("enemyContact"), "radius");

        var push = root.Field("pushable").CheckTunables<Pushable>();
        if (push.Float("maxImpulseForce") < push.Float("minImpulseForce"))
            throw push.Field("maxImpulseForce").Invalid("must not be below minImpulseForce");
        t._pushable = push;
        return t;
    }

    /// <summary>Puts the designer's controller values on <paramref name="fighter"/>, each curve its own copy.</summary>
    public void ApplyTo(CharacterController fighter, float speed)
    {
        _controller!.Bind(fighter);
        fighter._speed = speed;
    }

    public void ApplyTo(CharacterInputs inputs) => _inputs!.Bind(inputs);

    public void ApplyTo(Pushable pushable) => _pushable!.Bind(pushable);

    private static void PositiveCurve(AssetNode node, string field)
    {
        foreach (var key in node.Field(field).AsCurve().Keys)
            if (!(key.Value > 0f)) throw node.Field(field).Invalid("must stay above 0 at every key");
    }

    private static float Positive(AssetNode node, string field)
    {
        var value = node.Float(field);
        return value > 0f ? value : throw node.Field(field).Invalid("must be above 0");
    }

    private static float NotNegative(AssetNode node, string field)
    {
        var value = node.Float(field);
        return value >= 0f ? value : throw node.Field(field).Invalid("must not be negative");
    }
}
