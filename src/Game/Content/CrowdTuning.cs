/*
 * Loads five JSON files into one object whose construction fails on the first bad value. Load
 * reads each file under its format, then the private constructor turns enemy and speed boost data
 * into typed objects, while spin, health and fire mode stay as checked nodes to be bound to
 * components later. The static helpers hold the range rules that EnemyTuning, SpeedBoostTuning and
 * PuffTuning share. GameContentFiles runs the same constructors and tunable checks, so a rule
 * added there also applies to the content check.
 */
using System.Numerics;
using BonkleBrawl.Game.Content.Formats;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Health;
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
    /// <summary>
    /// GameContentFiles builds its entries from these file names but joins them to
    /// FighterTuning.Folder, so that folder and the one above must agree for the checked file to be
    /// the loaded one.
    /// </summary>
    public const string EnemyFile = "enemy.json";
    public const string SpeedBoostFile = "speed-boost.json";
    public const string SpinBoostFile = "spin-boost.json";
    public const string HealthFile = "health.json";
    public const string FireModeFile = "fire-mode.json";

    private CrowdTuning(AssetNode enemy, AssetNode speed, AssetNode spin, AssetNode health, AssetNode fire)
    {
        Enemy = new EnemyTuning(enemy);
        Speed = new SpeedBoostTuning(speed);
        // The check runs now, although the values are bound later, so a bad field surfaces while
        // loading and not when a fighter is built.
        Spin = spin.CheckTunables<RotationBoost>();
        Health = health.CheckTunables<CharacterHealthBehaviour>();
        Fire = fire.CheckTunables<FireModeBehaviour>();
    }

    public EnemyTuning Enemy { get; }
    public SpeedBoostTuning Speed { get; }

    /// <summary>The spin boost's values, bound onto each fighter's <see cref="RotationBoost"/>.</summary>
    public AssetNode Spin { get; }

    /// <summary>Health's values, bound onto the player's <see cref="CharacterHealthBehaviour"/>.</summary>
    public AssetNode Health { get; }

    /// <summary>Fire mode's values, bound onto the player's <see cref="FireModeBehaviour"/>.</summary>
    public AssetNode Fire { get; }

    /// <summary>
    /// All five files are read before the constructor runs, so a missing or malformed fire mode
    /// file is reported ahead of a range error in the enemy file.
    /// </summary>
    public static CrowdTuning Load(string contentRoot) => new(
        Read(contentRoot, EnemyFile, TuningFormats.Enemy), Read(contentRoot, SpeedBoostFile, TuningFormats.SpeedBoost),
        Read(contentRoot, SpinBoostFile, TuningFormats.SpinBoost), Read(contentRoot, HealthFile, TuningFormats.Health),
        Read(contentRoot, FireModeFile, TuningFormats.FireMode));

    /// <summary>
    /// The second argument is the name shown in errors: folder and file with a forward slash,
    /// without the content root.
    /// </summary>
    private static AssetNode Read(string contentRoot, string file, ContentFormat format) =>
        AssetFile.Load(Path.Combine(contentRoot, Folder, file), Folder + "/" + file, format);

    internal static float Positive(AssetNode node, string field)
    {
        var value = node.Float(field);
        // Written as a test for the good case, so NaN fails it and is refused along with zero and
        // negatives.
        return value > 0f ? value : throw node.Field(field).Invalid("must be above 0");
    }

    /// <summary>
    /// Like Positive, but zero passes, for values where none at all is a valid setting.
    /// </summary>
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
            // Turns the parser's FormatException into a content error that names the field, which
            // ContentChecker can then report like other problems.
            throw node.Field(field).Invalid($"is not a colour \"#RRGGBB\": '{text}'");
        }
    }

    /// <summary>
    /// Reads a two-number array as X = min and Y = max. [2, 5] passes and so does [3, 3], a fixed
    /// delay; [5, 2] and [-1, 2] are refused.
    /// </summary>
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
    /// <summary>
    /// A count of zero or less is raised to 1 without an error, while a bad speed, lifetime or size
    /// is refused.
    /// </summary>
    internal static PuffTuning Read(AssetNode node) => new(CrowdTuning.Colour(node, "color"), Math.Max(1, node.Int("count")),
        CrowdTuning.NotNegative(node, "speed"), CrowdTuning.Positive(node, "lifetime"), CrowdTuning.Positive(node, "size"));
}

/// <summary>
/// The enemy's values, read once and then unchangeable, as the properties have no setters.
/// </summary>
public sealed class EnemyTuning
{
    internal EnemyTuning(AssetNode node)
    {
        // Compared with a squared distance, so a reach of 10 units is written as 100 in the file.
        DetectionRange = CrowdTuning.NotNegative(node, "detectionRange");
        // This and the score get no range check here, so negative numbers pass this constructor.
        UpperLimit = node.Float("upperLimit");
        ScoreAmount = node.Int("scoreAmount");
        Radius = CrowdTuning.Positive(node, "radius");
        Mass = CrowdTuning.Positive(node, "mass");
        Drag = CrowdTuning.NotNegative(node, "drag");
        // The agent has its own speed, acceleration and radius; its radius is separate from the
        // body radius above, and changing one leaves the other alone.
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

/// <summary>
/// The speed boost's two delay ranges and its multiplier curve, parsed in the constructor so that
/// bad data fails at load and not at the first pickup.
/// </summary>
public sealed class SpeedBoostTuning
{
    internal SpeedBoostTuning(AssetNode node)
    {
        InitialDelay = CrowdTuning.Delay(node, "initialDelay");
        RespawnDelay = CrowdTuning.Delay(node, "respawnDelay");
        OnBoostCollectedMultiplier = node.Field("onBoostCollectedMultiplier").AsCurve();
    }

    /// <summary>
    /// X is the shortest delay and Y the longest, with 0 &lt;= X &lt;= Y ensured by
    /// CrowdTuning.Delay; the same holds for RespawnDelay.
    /// </summary>
    public Vector2 InitialDelay { get; }
    public Vector2 RespawnDelay { get; }
    public Curve OnBoostCollectedMultiplier { get; }
}
