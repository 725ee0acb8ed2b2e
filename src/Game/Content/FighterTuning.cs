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
    public float RotationSpeed, OnBodyHitForce, OnButtHitForce, MaxPushForce, HitterDamping, ButtAngleTolerance;
    public float HitImmunityTime, CritImmunityTime, StartImmunityTime, FallSpeed, StunBump;
    public Curve OnHitDragLoss = new(), WeightByLevel = new(), DamageMultiplierByLevel = new(), ScaleByLevel = new();
    public Curve CritDamageReceivedMultiplierByLevel = new(), AccelerationOnLevelStart = new(), EnemysSpeedMulti = new();
    public Curve DefenseByErectionLevel = new(), SlamScaleByCharge = new(), SlamStunByCharge = new();
    public float SlamCharge;
    public float PlayerSpeed, RivalSpeed, BaseSearchRange, RefreshTargetInterval, EdgeMargin;
    public int SearchRangeExtendCount;
    public float EnemyContactRadius;
    public float PushForce, PushImpulseForce, PushMinImpulse, PushMaxImpulse, PushHorizontalDrag, PushInvulnerabilityTime;
    public Vector3 PushAddedForce;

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

        var c = root.Field("controller");
        t.RotationSpeed = NotNegative(c, "rotationSpeed");
        t.OnBodyHitForce = NotNegative(c, "onBodyHitForce");
        t.OnButtHitForce = NotNegative(c, "onButtHitForce");
        t.MaxPushForce = NotNegative(c, "maxPushForce");
        t.HitterDamping = NotNegative(c, "hitterDamping");
        t.ButtAngleTolerance = c.Float("buttAngleTolerance");
        t.HitImmunityTime = NotNegative(c, "hitImmunityTime");
        t.CritImmunityTime = NotNegative(c, "critImmunityTime");
        t.StartImmunityTime = NotNegative(c, "startImmunityTime");
        t.FallSpeed = NotNegative(c, "fallSpeed");
        t.StunBump = NotNegative(c, "stunBump");
        t.OnHitDragLoss = c.Field(nameof(OnHitDragLoss)).AsCurve();
        t.WeightByLevel = PositiveCurve(c, nameof(WeightByLevel));
        t.DamageMultiplierByLevel = c.Field(nameof(DamageMultiplierByLevel)).AsCurve();
        t.ScaleByLevel = PositiveCurve(c, nameof(ScaleByLevel));
        t.CritDamageReceivedMultiplierByLevel = c.Field(nameof(CritDamageReceivedMultiplierByLevel)).AsCurve();
        t.AccelerationOnLevelStart = c.Field(nameof(AccelerationOnLevelStart)).AsCurve();
        t.EnemysSpeedMulti = c.Field(nameof(EnemysSpeedMulti)).AsCurve();

        var inputs = root.Field("inputs");
        t.DefenseByErectionLevel = inputs.Field(nameof(DefenseByErectionLevel)).AsCurve();
        t.SlamScaleByCharge = inputs.Field(nameof(SlamScaleByCharge)).AsCurve();
        t.SlamStunByCharge = inputs.Field(nameof(SlamStunByCharge)).AsCurve();
        t.SlamCharge = inputs.Float("slamCharge");

        t.PlayerSpeed = NotNegative(root.Field("player"), "speed");
        var rival = root.Field("rival");
        t.RivalSpeed = NotNegative(rival, "speed");
        t.BaseSearchRange = Positive(rival, "baseSearchRange");
        t.SearchRangeExtendCount = rival.Int("searchRangeExtendCount");
        if (t.SearchRangeExtendCount < 0) throw rival.Field("searchRangeExtendCount").Invalid("must not be negative");
        t.RefreshTargetInterval = Positive(rival, "refreshTargetInterval");
        t.EdgeMargin = NotNegative(rival, "edgeMargin");
        t.EnemyContactRadius = Positive(root.Field("enemyContact"), "radius");

        var push = root.Field("pushable");
        t.PushForce = NotNegative(push, "force");
        t.PushImpulseForce = NotNegative(push, "impulseForce");
        t.PushMinImpulse = NotNegative(push, "minImpulseForce");
        t.PushMaxImpulse = NotNegative(push, "maxImpulseForce");
        if (t.PushMaxImpulse < t.PushMinImpulse) throw push.Field("maxImpulseForce").Invalid("must not be below minImpulseForce");
        t.PushAddedForce = push.Field("addedForce").AsVector3();
        t.PushHorizontalDrag = NotNegative(push, "horizontalDrag");
        t.PushInvulnerabilityTime = NotNegative(push, "invulnerabilityTime");
        return t;
    }

    /// <summary>Puts the designer's controller values on <paramref name="fighter"/>, each curve its own copy.</summary>
    public void ApplyTo(CharacterController fighter, float speed)
    {
        fighter._speed = speed;
        fighter._rotationSpeed = RotationSpeed;
        fighter._onBodyHitForce = OnBodyHitForce;
        fighter._onButtHitForce = OnButtHitForce;
        fighter.maxPushForce = MaxPushForce;
        fighter.HitterDamping = HitterDamping;
        fighter.ButtAngleTolerance = ButtAngleTolerance;
        fighter._hitImmunityTime = HitImmunityTime;
        fighter._CritImmunityTime = CritImmunityTime;
        fighter._StartImmunityTime = StartImmunityTime;
        fighter.FallSpeed = FallSpeed;
        fighter.StunBump = StunBump;
        fighter.OnHitDragLoss = OnHitDragLoss;
        fighter.WeightByLevel = WeightByLevel;
        fighter.DamageMultiplierByLevel = DamageMultiplierByLevel;
        fighter.ScaleByLevel = ScaleByLevel;
        fighter.CritDamageReceivedMultiplierByLevel = CritDamageReceivedMultiplierByLevel;
        fighter.AccelerationOnLevelStart = AccelerationOnLevelStart;
        fighter.EnemysSpeedMulti = EnemysSpeedMulti;
    }

    public void ApplyTo(CharacterInputs inputs)
    {
        inputs.DefenseByErectionLevel = DefenseByErectionLevel;
        inputs.SlamScaleByCharge = SlamScaleByCharge;
        inputs.SlamStunByCharge = SlamStunByCharge;
        inputs.SlamCharge = SlamCharge;
    }

    public void ApplyTo(Pushable pushable)
    {
        pushable.Force = PushForce;
        pushable.ImpulseForce = PushImpulseForce;
        pushable.MinImpulseForce = PushMinImpulse;
        pushable.MaxImpulseForce = PushMaxImpulse;
        pushable.AddedForce = PushAddedForce;
        pushable.HorizontalDrag = PushHorizontalDrag;
        pushable.InvulnerabilityTime = PushInvulnerabilityTime;
    }

    private static Curve PositiveCurve(AssetNode node, string field)
    {
        var curve = node.Field(field).AsCurve();
        foreach (var key in curve.Keys)
            if (!(key.Value > 0f)) throw node.Field(field).Invalid("must stay above 0 at every key");
        return curve;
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
