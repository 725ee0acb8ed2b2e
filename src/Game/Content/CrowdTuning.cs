using System.Numerics;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Platform.Content;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Rendering;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Content;

/// <summary>
/// The designer data of the crowd, the pickups, the boosts, health and fire mode, from <c>content/fighters/</c>.
/// Every value is read and checked here, so a bad file fails when the game scene is built, naming file and field.
/// </summary>
public sealed class CrowdTuning
{
    public const string Folder = "fighters";
    public const string EnemyFile = "enemy.json";
    public const string SpeedBoostFile = "speed-boost.json";
    public const string SpinBoostFile = "spin-boost.json";
    public const string HealthFile = "health.json";
    public const string FireModeFile = "fire-mode.json";

    private CrowdTuning(AssetNode enemy, AssetNode speed, AssetNode spin, AssetNode health, AssetNode fire)
    {
        Enemy = new EnemyTuning(enemy);
        Speed = new SpeedBoostTuning(speed);
        Spin = new SpinBoostTuning(spin);
        Health = new HealthTuning(health);
        Fire = new FireModeTuning(fire);
    }

    public EnemyTuning Enemy { get; }
    public SpeedBoostTuning Speed { get; }
    public SpinBoostTuning Spin { get; }
    public HealthTuning Health { get; }
    public FireModeTuning Fire { get; }

    public static CrowdTuning Load(string contentRoot) => new(
        Read(contentRoot, EnemyFile, TuningFormats.Enemy), Read(contentRoot, SpeedBoostFile, TuningFormats.SpeedBoost),
        Read(contentRoot, SpinBoostFile, TuningFormats.SpinBoost), Read(contentRoot, HealthFile, TuningFormats.Health),
        Read(contentRoot, FireModeFile, TuningFormats.FireMode));

    private static AssetNode Read(string contentRoot, string file, ContentFormat format) =>
        AssetFile.Load(Path.Combine(contentRoot, Folder, file), Folder + "/" + file, format);

    internal static float Positive(AssetNode node, string field)
    {
        var value = node.Float(field);
        return value > 0f ? value : throw node.Field(field).Invalid("must be above 0");
    }

    internal static float NotNegative(AssetNode node, string field)
    {
        var value = node.Float(field);
        return value >= 0f ? value : throw node.Field(field).Invalid("must not be negative");
    }

    internal static Color Colour(AssetNode node, string field)
    {
        var text = node.String(field);
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw node.Field(field).Invalid($"is not a colour \"#RRGGBB\": '{text}'");
        }
    }

    internal static Vector2 Delay(AssetNode node, string field)
    {
        var items = node.Field(field).Items();
        if (items.Count != 2) throw node.Field(field).Invalid("must be [min, max]");
        var range = new Vector2(items[0].AsFloat(), items[1].AsFloat());
        return range.X >= 0f && range.Y >= range.X ? range : throw node.Field(field).Invalid("must be [min, max] with 0 <= min <= max");
    }
}

/// <summary>A burst of puffs: colour, how many, how fast, how long they live and how big they start.</summary>
public sealed record PuffTuning(Color Color, int Count, float Speed, float Lifetime, float Size)
{
    internal static PuffTuning Read(AssetNode node) => new(CrowdTuning.Colour(node, "color"), Math.Max(1, node.Int("count")),
        CrowdTuning.NotNegative(node, "speed"), CrowdTuning.Positive(node, "lifetime"), CrowdTuning.Positive(node, "size"));
}

public sealed class EnemyTuning
{
    internal EnemyTuning(AssetNode node)
    {
        DetectionRange = CrowdTuning.NotNegative(node, "detectionRange");
        UpperLimit = node.Float("upperLimit");
        ScoreAmount = node.Int("scoreAmount");
        Radius = CrowdTuning.Positive(node, "radius");
        Mass = CrowdTuning.Positive(node, "mass");
        Drag = CrowdTuning.NotNegative(node, "drag");
        var agent = node.Field("agent");
        AgentSpeed = CrowdTuning.Positive(agent, "speed");
        AgentAcceleration = CrowdTuning.Positive(agent, "acceleration");
        AgentRadius = CrowdTuning.Positive(agent, "radius");
        TrailSeconds = CrowdTuning.NotNegative(node, "trailSeconds");
        var colours = node.Field("colors");
        Body = CrowdTuning.Colour(colours, "body");
        Inside = CrowdTuning.Colour(colours, "inside");
        Brow = CrowdTuning.Colour(colours, "brow");
        AppearPuff = PuffTuning.Read(node.Field("appearPuff"));
        LastPuff = PuffTuning.Read(node.Field("lastPuff"));
    }

    /// <summary>A squared distance, as the enemy compares it.</summary>
    public float DetectionRange { get; }
    public float UpperLimit { get; }
    public int ScoreAmount { get; }
    public float Radius { get; }
    public float Mass { get; }
    public float Drag { get; }
    public float AgentSpeed { get; }
    public float AgentAcceleration { get; }
    public float AgentRadius { get; }
    public float TrailSeconds { get; }
    public Color Body { get; }
    /// <summary>The colour of the cut faces.</summary>
    public Color Inside { get; }
    public Color Brow { get; }
    public PuffTuning AppearPuff { get; }
    public PuffTuning LastPuff { get; }
}

public sealed class SpeedBoostTuning
{
    internal SpeedBoostTuning(AssetNode node)
    {
        InitialDelay = CrowdTuning.Delay(node, "initialDelay");
        RespawnDelay = CrowdTuning.Delay(node, "respawnDelay");
        OnBoostCollectedMultiplier = node.Field("onBoostCollectedMultiplier").AsCurve();
    }

    public Vector2 InitialDelay { get; }
    public Vector2 RespawnDelay { get; }
    public Curve OnBoostCollectedMultiplier { get; }
}

public sealed class SpinBoostTuning
{
    internal SpinBoostTuning(AssetNode node)
    {
        MinDistance = CrowdTuning.NotNegative(node, "minDistance");
        MinAnglePerSecond = CrowdTuning.NotNegative(node, "minAnglePerSecond");
        LoosingBoostTime = CrowdTuning.NotNegative(node, "loosingBoostTime");
        BoostProgression = node.Field("boostProgression").AsCurve();
        DamageBoost = node.Field("damageBoost").AsCurve();
        WeightBoost = node.Field("weightBoost").AsCurve();
        TrailColorByProgress = node.Field("trailColorByProgress").AsGradient();
        TrailLenghtByProgress = node.Field("trailLenghtByProgress").AsCurve();
    }

    public float MinDistance { get; }
    public float MinAnglePerSecond { get; }
    public float LoosingBoostTime { get; }
    public Curve BoostProgression { get; }
    public Curve DamageBoost { get; }
    public Curve WeightBoost { get; }
    public Gradient TrailColorByProgress { get; }
    public Curve TrailLenghtByProgress { get; }
}

public sealed class HealthTuning
{
    internal HealthTuning(AssetNode node)
    {
        MaxHealth = CrowdTuning.Positive(node, "maxHealth");
        HealthGainPerSecond = CrowdTuning.NotNegative(node, "healthGainPerSecond");
        EnemyDamagePerSecond = CrowdTuning.NotNegative(node, "enemyDamagePerSecond");
        VignetteIntensityByHealth = node.Field("vignetteIntensityByHealth").AsCurve();
    }

    public float MaxHealth { get; }
    public float HealthGainPerSecond { get; }
    public float EnemyDamagePerSecond { get; }
    public Curve VignetteIntensityByHealth { get; }
}

public sealed class FireModeTuning
{
    internal FireModeTuning(AssetNode node)
    {
        // The gauge shows content / capacity, so the capacity must be above 0.
        PointsNeededToGoFire = CrowdTuning.Positive(node, "pointsNeededToGoFire");
        EnemyKillPoint = CrowdTuning.NotNegative(node, "enemyKillPoint");
        InFireModePointsMultiplier = CrowdTuning.NotNegative(node, "inFireModePointsMultiplier");
        PointsLossInFireMode = CrowdTuning.Positive(node, "pointsLossInFireMode");
    }

    public float PointsNeededToGoFire { get; }
    public float EnemyKillPoint { get; }
    public float InFireModePointsMultiplier { get; }
    public float PointsLossInFireMode { get; }
}
