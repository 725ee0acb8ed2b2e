/*
 * Names each sound cue once as a compile-time string, so code that refers to a cue shares one
 * spelling and a mistyped constant name fails to build. The same strings are gathered into one
 * ordered list for code that must go through the whole set.
 */
namespace BonkleBrawl.Game.Content;

/// <summary>The names of the sounds the game plays; the audio files must provide every one.</summary>
public static class GameCues
{
    public const string Bump = "bump";
    public const string CriticalHit = "critical-hit";
    public const string FighterOut = "fighter-out";
    public const string RivalOut = "rival-out";
    public const string EnemyOff = "enemy-off";
    public const string EnemyCut = "enemy-cut";
    public const string CoinTick = "coin-tick";
    public const string SpeedRing = "speed-ring";
    public const string SpinCharge = "spin-charge";
    public const string FireStart = "fire-start";
    public const string FireBurn = "fire-burn";
    public const string FireEnd = "fire-end";
    public const string HealthLow = "health-low";
    public const string LevelStart = "level-start";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string MenuMove = "menu-move";
    public const string MenuConfirm = "menu-confirm";
    public const string MenuBack = "menu-back";

    /// <summary>
    /// Nothing ties this list to the constants above: a new cue must be added here by hand, or code
    /// that walks the list misses it without a compile error.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        Bump, CriticalHit, FighterOut, RivalOut, EnemyOff, EnemyCut, CoinTick, SpeedRing, SpinCharge,
        FireStart, FireBurn, FireEnd, HealthLow, LevelStart, Win, Lose, MenuMove, MenuConfirm, MenuBack,
    ];
}
