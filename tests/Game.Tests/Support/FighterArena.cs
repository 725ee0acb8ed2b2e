using System.Numerics;
using BonkleBrawl.Game.Content;
using BonkleBrawl.Game.Fighters;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;
using BonkleBrawl.Platform.Splines;
using QBK.PrototypeTemplate;

namespace BonkleBrawl.Game.Tests.Support;

/// <summary>
/// A flat 60 × 60 slab on the headless host with fighters built from the shipped template, their tunables set
/// to round numbers (forces 3, push cap 10, half damping, weight, damage and every factor 1) so the tests can
/// state exact results. Nobody is the player and no level is in play.
/// </summary>
public sealed class FighterArena : IDisposable
{
    private readonly FighterTuning _tuning = FighterTuning.Load(GameContent.DefaultRoot);
    private readonly VisualsContent _looks = VisualsContent.Load(GameContent.DefaultRoot);
    private int _count;
    private SplinePath? _edge;

    public FighterArena(int seed = 1)
    {
        Scene = new SceneWorld(seed);
        GameLayers.Define(Scene.World);
        var ground = Scene.Create("Ground");
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(60f, 2f, 60f);
            c.Center = new Vector3(0f, -1f, 0f);
        });
    }

    public SceneWorld Scene { get; }

    /// <summary>The shipped looks: how many segments each size level shows.</summary>
    public VisualsContent Looks => _looks;

    public void Step(int frames = 1, float frameTime = 0.02f) => Scene.Step(frames, frameTime);

    /// <summary>
    /// A fighter standing at <paramref name="position"/> facing along <paramref name="yaw"/> degrees, past every
    /// immunity; with round numbers, or with the shipped tuning when <paramref name="shipped"/>.
    /// </summary>
    public CharacterController Fighter(Vector3 position, float yaw = 0f, bool shipped = false)
    {
        var scene = Scene.World.Scenes.ActiveScene!;
        var fighter = FighterTemplate.BuildPlayer(scene, _tuning, _looks);
        fighter.SceneObject.Name = $"Fighter {_count++}";
        fighter.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, yaw, 0f));
        if (shipped)
        {
            Ready(fighter);
            return fighter;
        }
        fighter._speed = 3f;
        fighter._onBodyHitForce = 3f;
        fighter._onButtHitForce = 3f;
        fighter.maxPushForce = 10f;
        fighter.HitterDamping = 0.5f;
        fighter._hitImmunityTime = 0.5f;
        fighter._CritImmunityTime = 0.5f;
        fighter.WeightByLevel = One();
        fighter.DamageMultiplierByLevel = One();
        fighter.CritDamageReceivedMultiplierByLevel = One();
        fighter.AccelerationOnLevelStart = One();
        fighter.EnemysSpeedMulti = One();
        fighter.OnHitDragLoss = One();
        fighter.Inputs!.DefenseByErectionLevel = Curve.Linear((0f, 0f));
        Ready(fighter);
        return fighter;
    }

    public static Curve One() => Curve.Linear((0f, 1f));

    /// <summary>
    /// A rival from the shipped template, brought into play at <paramref name="position"/>, whose arena edge is the
    /// straight line x = 20.
    /// </summary>
    public IAInputs Rival(Vector3 position)
    {
        _edge ??= Scene.Create("Edge").AddComponent<SplinePath>(p =>
            p.Spline = new Spline([new Vector3(20f, 0f, -20f), new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 20f)], false));
        var template = FighterTemplate.BuildRival(Scene.World, _tuning, _looks);
        var rival = Scene.World.Instantiate(template, position, Quaternion.Identity, null).GetComponent<IAInputs>()!;
        rival.SplineOnBounds!.Path = _edge;
        rival.Appear();
        return rival;
    }

    /// <summary>Past the start and hit immunities and the critical immunity.</summary>
    public static void Ready(CharacterController fighter)
    {
        fighter.timerSinceLastHit = 10f;
        fighter.timerSinceLastCrit = 10f;
    }

    /// <summary>The "ShaftCollider" volume of the fighter's segment <paramref name="index"/>, as another fighter's segment meets it.</summary>
    public static Collider Shaft(CharacterController fighter, int index = 0) =>
        fighter.ShaftCollider[index].Transform.GetChild(0).SceneObject.GetComponent<Collider>()!;

    public void Dispose()
    {
        Scene.Dispose();
        TemplateEnvironment.Reset();
    }
}
