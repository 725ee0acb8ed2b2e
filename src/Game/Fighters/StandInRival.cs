using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// A rival's stand-in: it charges at the player, keeps away from the arena's edge when it can, and leaves
/// the roster when it falls out.
/// </summary>
public sealed class StandInRival : StandInBody
{
    /// <summary>How strongly the rival pulls back toward the arena's middle, against its charge.</summary>
    public float EdgeCaution = 0.35f;

    public StandInRival() => Acceleration = 20f;
    [NotCopied] private StandInRivalRoster? _roster;

    public void JoinRoster(StandInRivalRoster roster) => _roster = roster;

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
        if (HasFallenOut) _roster?.Eliminate(this);
    }
}
