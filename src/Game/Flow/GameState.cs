namespace BonkleBrawl.Game.Flow;

/// <summary>Where the level loop stands.</summary>
public enum GameState
{
    /// <summary>A level is loaded and waits for the first touch.</summary>
    PreGame = 0,

    /// <summary>Play is on.</summary>
    Game = 1,

    /// <summary>The level is over; its score is being turned into coins.</summary>
    EndGame = 2,

    /// <summary>The end screen is up, or a level is being loaded.</summary>
    EndScreen = 3,
}
