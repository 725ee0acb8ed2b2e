using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Effects;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A rival's stand-in: it charges at the player, keeps away from the arena's edge when it can, and leaves
/// the roster when it falls out.
/// </summary>
public sealed class StandInRival : StandInBody, IRival
{
    /// <summary>How strongly the rival pulls back toward the arena's middle, against its charge.</summary>
    public float EdgeCaution = 0.35f;
    public ParticleEffect? AppearFx;

    public StandInRival() => Acceleration = 20f;

    /// <summary>Signs in with the roster and waits hidden until the roster brings it in.</summary>
    protected override void Awake()
    {
        ReferencesManager.enemiesManager?.Register(this);
        SceneObject.SetActive(false);
    }

    public void Appear()
    {
        SceneObject.SetActive(true);
        AppearFx?.Play();
    }

    protected override Vector2 WantedDirection()
    {
        var player = ReferencesManager.player;
        if (player is null) return Vector2.Zero;
        var toPlayer = player.Transform.Position - Transform.Position;
        var charge = new Vector2(toPlayer.X, toPlayer.Z);
        if (charge.LengthSquared() > 1e-6f) charge = Vector2.Normalize(charge);
        var home = ReferencesManager.myGameManager?.currentLevel?.BegeningBehaviour?.StartingPosition?.Position ?? Vector3.Zero;
        var toHome = new Vector2(home.X - Transform.Position.X, home.Z - Transform.Position.Z);
        var wanted = charge + toHome * (EdgeCaution / MathF.Max(4f, toHome.Length()));
        return wanted.LengthSquared() > 1f ? Vector2.Normalize(wanted) : wanted;
    }

    protected override void Update()
    {
        if (!HasFallenOut) return;
        SceneObject.SetActive(false);
        ReferencesManager.enemiesManager?.OnEnemyDeath(this);
    }
}
