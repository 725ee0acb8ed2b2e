using System.Collections;
using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The rivals' stand-in manager: per level it drops one rival at each place of the level's lineup, one after
/// the other, and wins the level for the player when the last one has fallen out.
/// </summary>
public sealed class StandInRivalRoster : Behaviour, IRivalRoster
{
    private const float DropHeight = 2.5f;
    private static readonly WaitSeconds BetweenRivals = new(0.35f);

    public SceneObject? RivalTemplate;
    [NotCopied] private readonly List<StandInRival> _rivals = new();

    public IReadOnlyList<IFighter> Rivals => _rivals;

    public void ReloadLevel()
    {
        foreach (var rival in _rivals) World.Destroy(rival.SceneObject);
        _rivals.Clear();
    }

    public IEnumerator MakeEnemiesAppear()
    {
        var level = ReferencesManager.myGameManager?.currentLevel;
        var lineup = level?.GetComponent<RivalLineup>();
        if (level is null || lineup is null) yield break;
        foreach (var place in lineup.Positions)
        {
            var position = level.Transform.TransformPoint(place) + Vector3.UnitY * DropHeight;
            var rival = World.Instantiate(RivalTemplate!, position, FacingPlayer(position), level.Transform).GetComponent<StandInRival>()!;
            rival.JoinRoster(this);
            _rivals.Add(rival);
            yield return BetweenRivals;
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

    /// <summary>Takes a fallen rival out; the last one out wins the level.</summary>
    public void Eliminate(StandInRival rival)
    {
        if (!_rivals.Remove(rival)) return;
        World.Destroy(rival.SceneObject);
        if (_rivals.Count == 0) ReferencesManager.myGameManager?.Win();
    }
}
