using System.Collections;
using System.Numerics;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Mathematics;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// The rivals' stand-in manager: per level it makes one rival at each place of the level's lineup (each signs in
/// and waits hidden), then brings them into play one after the other, and wins the level for the player when the
/// last one has fallen out.
/// </summary>
public sealed class StandInRivalRoster : Behaviour, IRivalRoster
{
    private const float DropHeight = 2.5f;
    private static readonly WaitSeconds BetweenRivals = new(0.35f);

    public SceneObject? RivalTemplate;
    [NotCopied] private readonly List<IAInputs> _drivers = new();
    [NotCopied] private readonly List<IFighter> _rivals = new();

    public IReadOnlyList<IFighter> Rivals => _rivals;

    public void ReloadLevel()
    {
        foreach (var driver in _drivers)
            if (!driver.IsDestroyed) World.Destroy(driver.SceneObject);
        _drivers.Clear();
        _rivals.Clear();
    }

    public void Register(IAInputs iaInputs)
    {
        _drivers.Add(iaInputs);
        if (iaInputs.CharacterController is { } fighter) _rivals.Add(fighter);
    }

    public IEnumerator MakeEnemiesAppear()
    {
        var level = ReferencesManager.myGameManager?.currentLevel;
        var lineup = level?.GetComponent<RivalLineup>();
        if (level is null || lineup is null) yield break;
        foreach (var place in lineup.Positions)
        {
            var position = level.Transform.TransformPoint(place) + Vector3.UnitY * DropHeight;
            World.Instantiate(RivalTemplate!, position, FacingPlayer(position), level.Transform);
        }
        for (var i = 0; i < _drivers.Count; i++)
        {
            _drivers[i].Appear();
            yield return BetweenRivals;
        }
    }

    public void OnEnemyDeath(IAInputs inputs)
    {
        _drivers.Remove(inputs);
        if (inputs.CharacterController is { } fighter) _rivals.Remove(fighter);
        if (_rivals.Count == 0) ReferencesManager.myGameManager?.Win();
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
