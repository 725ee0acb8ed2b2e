/*
 * Drives a fighter's rigid body on physics steps during play, pushing and turning it toward the
 * direction a subclass returns from WantedDirection. Reset restores position, motion, health, fire
 * mode and looks for a new try, while HasFallenOut leaves it to the subclass to decide what a fall
 * costs. Body finds its component on first use, so it needs no earlier setup call.
 */
using System.Numerics;
using BonkleBrawl.Game.Fighters.Boosts;
using BonkleBrawl.Game.Fighters.Health;
using BonkleBrawl.Game.Fighters.Visuals;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Physics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The shared part of the stand-in fighters: an upright body pushed toward a wanted direction while play
/// is on, turned to face where it goes. The real fighters replace all of it.
/// </summary>
public abstract class StandInBody : Behaviour, IFighter
{
    public float Acceleration = 28f;
    public float TurnDegreesPerSecond = 540f;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private SpeedBoostRecolter? _speedBoost;

    protected RigidBody Body => _body ??= GetComponent<RigidBody>()
        ?? throw new InvalidOperationException($"{SceneObject.Name}: a fighter needs a rigid body.");

    /// <summary>Where the fighter wants to go this step, on the ground plane, of length at most 1.</summary>
    protected abstract Vector2 WantedDirection();

    public virtual void Reset()
    {
        var start = ReferencesManager.myGameManager?.currentLevel?.BegeningBehaviour?.StartingPosition;
        // With no start point the fighter stays where it is, but the rest of the reset still runs.
        if (start is not null) Transform.Position = start.Position;
        // Otherwise the speed of a fall would carry on from the start point.
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        GetComponent<CharacterHealthBehaviour>()?.ResetLevel();
        GetComponent<FireModeBehaviour>()?.ResetLevel();
        if (Visuals is { } visuals)
        {
            visuals.Reset();
            visuals.SetAppearenceLevel(0);
            visuals.Show();
        }
        GetComponentInChildren<CharacterPropsPlacer>()?.Reset();
    }

    public virtual void OnWin() => Visuals?.OnWin();

    public virtual void SetGrass(bool isGrassVisible) => Visuals?.SetGrass(isGrassVisible);

    /// <summary>
    /// Searches inactive children too, so Reset can find hidden visuals and show them.
    /// </summary>
    private CharacterVisualBehaviour? Visuals => GetComponentInChildren<CharacterVisualBehaviour>(includeInactive: true);

    protected override void FixedUpdate()
    {
        if (!MyGameManager.isGamePlaying) return;
        var wanted = WantedDirection();
        if (wanted.LengthSquared() < 1e-4f) return;
        var direction = new Vector3(wanted.X, 0f, wanted.Y);
        _speedBoost ??= GetComponentInChildren<SpeedBoostRecolter>();
        Body.AddForce(direction * (Acceleration * (_speedBoost?.boostValue ?? 1f)), ForceMode.Acceleration);
        // Measured from +Z about Y: wanted (1, 0) gives Atan2(1, 0), a quarter turn.
        var facing = MathF.Atan2(direction.X, direction.Z);
        var current = Transform.Rotation;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing);
        var step = TurnDegreesPerSecond * MathF.PI / 180f * World.Time.DeltaTime;
        // A quaternion and its negative are the same rotation, so Abs measures the shorter turn;
        // Clamp stops rounding above 1 from making Acos return NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f));
        // The first case also keeps a zero angle from dividing.
        Transform.Rotation = angle <= step ? target : Quaternion.Slerp(current, target, step / angle);
    }

    protected bool HasFallenOut => Transform.Position.Y < FallOut.Depth;
}
