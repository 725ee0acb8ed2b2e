using BonkleBrawl.Platform.Scene;

namespace BonkleBrawl.Game.Fighters;

/// <summary>
/// What the level loop asks of a fighter: go back to the level's start, cheer on a win, and switch the
/// grass under it. The stand-in fighters answer it today; the real fighters take their place later.
/// </summary>
public interface IFighter
{
    Transform Transform { get; }

    /// <summary>Stops the fighter and puts it on the current level's start point.</summary>
    void Reset();

    void OnWin();

    /// <summary>The level is over: the fighter stays where it stands, whatever shoves it, until its next reset.</summary>
    void HoldStill();

    void SetGrass(bool isGrassVisible);
}
