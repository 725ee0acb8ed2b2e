using System.Collections;
using BonkleBrawl.Game.Flow;
using BonkleBrawl.Platform.Routines;
using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters.Enemies;

/// <summary>
/// The rivals of the level in play. Each rival's driver signs in as its level is built and waits hidden; the level
/// reload then brings them into play one after another, spread evenly over <see cref="EnemiesAppearTime"/>.
/// A rival that falls out leaves the roster, and the last one out wins the level. <see cref="RivalTemplate"/> is
/// the rival a level's lineup puts at each of its places.
/// </summary>
public sealed class EnemiesManager : Behaviour
{
    public List<IAInputs> ennemies = new();
    public float EnemiesAppearTime = 1f;
    public SceneObject? RivalTemplate;
    [NotCopied] private readonly List<IFighter> _fighters = new();

    public IReadOnlyList<IFighter> Rivals => _fighters;

    public void Register(IAInputs iaInputs)
    {
        ennemies.Add(iaInputs);
        RefreshFighters();
    }

    /// <summary>Drops the rivals of the level that was just taken down; the new level's have signed in by now.</summary>
    public void ReloadLevel() => RemoveDestroyed();

    public void OnEnemyDeath(IAInputs inputs)
    {
        ennemies.Remove(inputs);
        RemoveDestroyed();
        ReferencesManager.gameUIManager?.Summary?.OnRivalOut();
        if (ennemies.Count == 0) ReferencesManager.myGameManager?.Win();
    }

    /// <summary>One frame in, the first rival appears; each next one after the time's share per rival.</summary>
    public IEnumerator MakeEnemiesAppear()
    {
        yield return null;
        for (var i = 0; i < ennemies.Count; i++)
        {
            ennemies[i].Appear();
            yield return new WaitSeconds(EnemiesAppearTime / ennemies.Count);
        }
    }

    private void RemoveDestroyed()
    {
        for (var i = ennemies.Count - 1; i >= 0; i--)
            if (ennemies[i].IsDestroyed) ennemies.RemoveAt(i);
        RefreshFighters();
    }

    private void RefreshFighters()
    {
        _fighters.Clear();
        foreach (var driver in ennemies)
            if (driver.CharacterController is { } fighter) _fighters.Add(fighter);
    }
}
