using System.Numerics;
using BonkleBrawl.Game.Fighters.Enemies;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// Where a level's rivals come into play, one per entry, in order. When the level copy starts it puts a rival
/// (the roster's template) at each place, a little above the ground and facing the player; each signs in with
/// the roster and waits hidden until the roster brings it in.
/// </summary>
public sealed class RivalLineup : Behaviour
{
    private const float DropHeight = 2.5f;

    public List<Vector3> Positions = new();

    protected override void Start()
    {
        if ((ReferencesManager.enemiesManager as EnemiesManager)?.RivalTemplate is not { } template) return;
        foreach (var place in Positions)
        {
            var position = Transform.TransformPoint(place) + Vector3.UnitY * DropHeight;
            World.Instantiate(template, position, FacingPlayer(position), Transform);
        }
    }

    private static Quaternion FacingPlayer(Vector3 position)
    {
        var player = ReferencesManager.player;
        if (player is null) return Quaternion.Identity;
        var toPlayer = player.Transform.Position - position;
        toPlayer.Y = 0f;
        return toPlayer.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(toPlayer));
    }
}
