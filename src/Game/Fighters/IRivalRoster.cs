using System.Collections;

namespace BonkleBrawl.Game.Fighters;

/// <summary>The rivals of a level as the level loop sees them: cleared and refilled per load, brought in one by one.</summary>
public interface IRivalRoster
{
    /// <summary>The rivals still in play.</summary>
    IReadOnlyList<IFighter> Rivals { get; }

    /// <summary>Forgets the rivals of the previous level and prepares the new level's.</summary>
    void ReloadLevel();

    /// <summary>A routine that brings the rivals into play one after the other.</summary>
    IEnumerator MakeEnemiesAppear();

    /// <summary>A rival driver made for the level signs in; it waits hidden until it is brought into play.</summary>
    void Register(IAInputs iaInputs);

    /// <summary>A rival has fallen out; the last one out wins the level.</summary>
    void OnEnemyDeath(IAInputs inputs);
}
