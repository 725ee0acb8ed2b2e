namespace BonkleBrawl.Game.Flow;

/// <summary>How one played level ended: its saved counter, win or loss, seconds of play and enemies killed.</summary>
public readonly record struct LevelOutcome(int Counter, bool Won, double Seconds, int Kills);
